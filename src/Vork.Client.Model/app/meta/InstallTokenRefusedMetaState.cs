using Client.Scripts.Common.Prefs;
using Vantor.Domain.Model.Catalogs;
using Vork.Common.Logger;

namespace Client.Scripts.Model.Meta;

/// <summary>
/// Waits for the player's answer after the backend refused the stored install token several times in a row: a new
/// account (the old token kept in <see cref="BackupFileName"/> in the preferences folder, owner-only, and taken out of
/// the preferences, so that the backend signs a new player up), or another sign-in with the same token.
/// </summary>
public sealed class InstallTokenRefusedMetaState(MetaModelStateFactory factory, ICatalog catalog) : MetaModelStateBase(factory, factory.Cache, factory.PrefsDataProvider)
{
    /// <summary>The file a refused install token is kept in (the newest refused token; older ones keep their numbered files).</summary>
    public const string BackupFileName = "install-token.refused";

    private readonly ICatalog _catalog = catalog ?? throw new ArgumentNullException(nameof(catalog));

    public override MetaState State => MetaState.InstallTokenRefused;

    public override string? UnreadableAccount => (Factory.PrefsDataProvider as IAccountRecovery)?.UnreadableAccount;

    public override void StartNewAccount()
    {
        (Factory.PrefsDataProvider as IAccountRecovery)?.AcceptLostAccount();
        Client.Scripts.Common.Prefs.ICommonData common = Factory.PrefsDataProvider.CommonData;
        if (common.InstallToken is { Length: > 0 } token)
        {
            if (Factory.TokenBackupFolder is not { } folder || KeepBackup(folder, token) is not { } file)
                return;
            Log.Warning("[Meta] The backend does not know this installation's account; its install token is kept in " + file + " and a new account is made.");
            common.InstallToken = null;
        }

        Factory.Authenticator.ForgetInstallTokenRefusals();
        SetNewState(Factory.CreateAuthMetaState(_catalog));
    }

    public override void RetrySignIn()
    {
        Factory.Authenticator.ForgetInstallTokenRefusals();
        SetNewState(Factory.CreateAuthMetaState(_catalog));
    }

    // Writes the token to a backup file of its own (never over an earlier backup); none, with the error logged, when it cannot.
    private static string? KeepBackup(string folder, string token)
    {
        try
        {
            for (int n = 1; n < 1000; n++)
            {
                string name = BackupFileName + (n == 1 ? string.Empty : "." + n.ToString(System.Globalization.CultureInfo.InvariantCulture));
                if (File.Exists(Path.Combine(folder, name)))
                    continue;
                Engine.Prefs.OwnerOnlyFile.Write(folder, name, stream => stream.Write(System.Text.Encoding.UTF8.GetBytes(token + "\n")));
                return Path.Combine(folder, name);
            }

            Log.Error("[Meta] The refused install token cannot be kept: " + folder + " holds 999 backups already; no new account is made.");
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Error("[Meta] The refused install token cannot be kept in " + folder + ": " + exception.Message + "; no new account is made.");
        }

        return null;
    }
}
