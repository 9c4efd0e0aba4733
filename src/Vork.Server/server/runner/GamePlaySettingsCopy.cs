using System.Reflection;
using Vork.Common.ConfigParams;

namespace Vork.Common.Networking;

/// <summary>A field-by-field copy of the gameplay settings (arrays copied too), so one server's changes stay its own.</summary>
public static class GamePlaySettingsCopy
{
    private static readonly FieldInfo[] Fields = typeof(GamePlaySettings).GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);

    public static GamePlaySettings Of(GamePlaySettings source)
    {
        ArgumentNullException.ThrowIfNull(source);
        var copy = new GamePlaySettings();
        foreach (FieldInfo field in Fields)
        {
            if (field.IsInitOnly)
            {
                continue;
            }

            object? value = field.GetValue(source);
            field.SetValue(copy, value is Array array ? array.Clone() : value);
        }

        return copy;
    }
}
