using Zel.NativeServices.Extensions.CrashReports;

namespace Vork.Client.Model.Tests.Platform;

public sealed class DesktopCrashReporterTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("vork-crash-").FullName;

    public void Dispose() => Directory.Delete(_folder, true);

    [Fact]
    public void Reports_are_appended_to_an_owner_only_file_in_the_data_folder()
    {
        var reporter = new DesktopCrashReporter(Path.Combine(_folder, "data"));
        reporter.RecordCustomException("InvalidOperationException", "first", "at A()");
        reporter.RecordCustomException("IOException", "second", "at B()");
        string text = File.ReadAllText(reporter.FilePath);
        Assert.Matches(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3}Z user=\S+ InvalidOperationException: first\n", text);
        Assert.Contains("IOException: second\nat B()", text.Replace("\r", string.Empty, StringComparison.Ordinal));
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(reporter.FilePath));
    }
}
