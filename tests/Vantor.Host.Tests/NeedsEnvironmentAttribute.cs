using Xunit.Abstractions;
using Xunit.Sdk;

[assembly: TestFramework("Vantor.Host.Tests.HostTestFramework", "Vantor.Host.Tests")]

namespace Vantor.Host.Tests;

/// <summary>
/// The tests of a class marked so run only where the environment variable is set (CI starts the database it
/// names); elsewhere each is reported skipped with the reason, inherited tests included.
/// </summary>
[AttributeUsage(AttributeTargets.Class)]
public sealed class NeedsEnvironmentAttribute(string variable, string reason) : Attribute
{
    public string Variable { get; } = variable;

    public string Reason { get; } = reason;

    public string? SkipReason => string.IsNullOrEmpty(Environment.GetEnvironmentVariable(Variable)) ? $"{Variable} is not set: {Reason}" : null;
}

/// <summary>xunit's framework, with the skip of <see cref="NeedsEnvironmentAttribute"/> applied at discovery.</summary>
public sealed class HostTestFramework(IMessageSink messageSink) : XunitTestFramework(messageSink)
{
    protected override ITestFrameworkDiscoverer CreateDiscoverer(IAssemblyInfo assemblyInfo) =>
        new Discoverer(assemblyInfo, SourceInformationProvider, DiagnosticMessageSink);

    private sealed class Discoverer(IAssemblyInfo assemblyInfo, ISourceInformationProvider sourceProvider, IMessageSink diagnosticMessageSink)
        : XunitTestFrameworkDiscoverer(assemblyInfo, sourceProvider, diagnosticMessageSink)
    {
        protected override bool FindTestsForMethod(ITestMethod testMethod, bool includeSourceInformation, IMessageBus messageBus,
            ITestFrameworkDiscoveryOptions discoveryOptions)
        {
            var type = (testMethod.TestClass.Class as IReflectionTypeInfo)?.Type;
            var reason = type?.GetCustomAttributes(typeof(NeedsEnvironmentAttribute), true).Cast<NeedsEnvironmentAttribute>().FirstOrDefault()?.SkipReason;
            if (reason is null)
                return base.FindTestsForMethod(testMethod, includeSourceInformation, messageBus, discoveryOptions);
            if (!testMethod.Method.GetCustomAttributes(typeof(FactAttribute)).Any())
                return true;
            var skipped = new XunitSkippedDataRowTestCase(DiagnosticMessageSink, discoveryOptions.MethodDisplayOrDefault(),
                discoveryOptions.MethodDisplayOptionsOrDefault(), testMethod, reason);
            return ReportDiscoveredTestCase(skipped, includeSourceInformation, messageBus);
        }
    }
}
