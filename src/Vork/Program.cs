namespace Vork;

/// <summary>The one executable: parses its settings and runs the roles they choose.</summary>
public static class Program
{
    public static int Main(string[] args) => AppSettings.Run(args, Console.Out, Console.Error);
}
