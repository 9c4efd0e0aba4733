namespace Vork;

/// <summary>Command-line settings of the executable and the roles it knows.</summary>
public static class AppSettings
{
    /// <summary>Roles the program will take; none of them can run yet.</summary>
    public static readonly IReadOnlyList<string> PlannedRoles = ["client", "server", "bots"];

    /// <summary>Roles that run in this build.</summary>
    public static readonly IReadOnlyList<string> AvailableRoles = [];

    public static int Run(string[] args, TextWriter output, TextWriter error)
    {
        string? role = null;
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--help" or "-h":
                    WriteHelp(output);
                    return 0;
                case "--role":
                    if (i + 1 >= args.Length)
                    {
                        error.WriteLine("--role needs a value: one of " + string.Join(", ", PlannedRoles) + ".");
                        return 2;
                    }
                    role = args[++i];
                    break;
                default:
                    error.WriteLine($"Unknown argument '{args[i]}'. Try --help.");
                    return 2;
            }
        }

        if (role is null)
        {
            WriteHelp(output);
            return 0;
        }

        if (!PlannedRoles.Contains(role))
        {
            error.WriteLine($"Unknown role '{role}': the roles are {string.Join(", ", PlannedRoles)}.");
            return 2;
        }

        error.WriteLine($"The role '{role}' is not built yet; this build runs no role.");
        return 3;
    }

    private static void WriteHelp(TextWriter output)
    {
        output.WriteLine("Vork: one program for the game client, the dedicated game server and load-test bots.");
        output.WriteLine();
        output.WriteLine("Usage: Vork --role <role>");
        output.WriteLine("  --role <role>   the role to run: " + string.Join(", ", PlannedRoles));
        output.WriteLine("  --help          this text");
        output.WriteLine();
        output.WriteLine(AvailableRoles.Count == 0
            ? "Roles that run in this build: none yet (the match simulation libraries are being built)."
            : "Roles that run in this build: " + string.Join(", ", AvailableRoles) + ".");
    }
}
