namespace Vork.Tests;

public class AppSettingsTests
{
    [Theory]
    [InlineData(new string[0], 0)]
    [InlineData(new[] { "--help" }, 0)]
    [InlineData(new[] { "--role" }, 2)]
    [InlineData(new[] { "--role", "pilot" }, 2)]
    [InlineData(new[] { "--frobnicate" }, 2)]
    [InlineData(new[] { "--role", "server" }, 3)]
    public void Exit_code_says_what_happened(string[] args, int expected)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        Assert.Equal(expected, AppSettings.Run(args, output, error));
        if (expected == 0) Assert.Contains("--role", output.ToString());
        else Assert.NotEqual("", error.ToString());
    }
}
