using System.Reflection;
using System.Runtime.CompilerServices;
using Client.Scripts.Utils;
using Client.Scripts.View;

namespace Vork.Client.Tests.App;

/// <summary>
/// The client keeps its state on the instances a window's host builds, not in the process: a static field that is
/// neither readonly nor const is a fault unless it is named here with the reason it must be process-wide.
/// </summary>
public class MutableStaticsTests
{
    // What one process has once whatever its windows: the crash handlers, the install, the audio
    // device, process-wide counters and switches set once at start-up.
    private static readonly Dictionary<string, string> ProcessWide = new()
    {
        ["Client.Scripts.Audio.AudioWrapper.AudioDb"] = "the client's audio events for the process's one audio device",
        ["Client.Scripts.Audio.AudioWrapper._manager"] = "the client's audio manager over the process's one audio device",
        ["Client.Scripts.Behaviours.GyroCamera.Device"] = "the machine's one gyroscope, which the platform hands over at start-up (none on a desktop)",
        ["Client.Scripts.Model.Meta.CatalogStorage._lastStarted"] = "a counter that orders catalog downloads in the process",
        ["Client.Scripts.Utils.EnviromentSetup.RuntimeSettingsFromDebugConsole.CameraGyroHorizontalRotationBorder"] = "a tuning the debug console sets for the running program",
        ["Client.Scripts.Utils.EnviromentSetup.RuntimeSettingsFromDebugConsole.CameraGyroHorizontalSpeed"] = "a tuning the debug console sets for the running program",
        ["Client.Scripts.Utils.EnviromentSetup.RuntimeSettingsFromDebugConsole.CameraGyroVerticalRotationDownBorder"] = "a tuning the debug console sets for the running program",
        ["Client.Scripts.Utils.EnviromentSetup.RuntimeSettingsFromDebugConsole.CameraGyroVerticalRotationUpBorder"] = "a tuning the debug console sets for the running program",
        ["Client.Scripts.Utils.EnviromentSetup.RuntimeSettingsFromDebugConsole.CameraGyroVerticalSpeed"] = "a tuning the debug console sets for the running program",
        ["Client.Scripts.View.Ui.OfferItemWidget._currencyWarned"] = "a warning said once per process",
        ["Render.Effects.ShieldHitsFluidController._seeds"] = "a counter that gives each effect a seed of its own",
        ["Zel.Logs.Engine.EngineTimeSingletoneBehavior._frameCount"] = "the main host's frame stamped on log lines written from any thread",
        ["Zel.Logs.Engine.EngineTimeSingletoneBehavior._realTimeSinceStartup"] = "the main host's time stamped on log lines written from any thread",
        ["Zel.Logs.Extensions.Console.EditorConsoleRegistry._instance"] = "the console plug-in's registry: one per process",
        ["Zel.NativeServices.Extensions.CrashReports.CrashReporter._service"] = "the crash reporter of the process's unhandled exceptions",
        ["Zel.NativeServices.Extensions.CrashReports.CrashReporter._worker"] = "the native worker the process's unhandled exceptions are reported on",
        ["Zel.NativeServices.Extensions.CrashReports.CrashReporterInit._subscribed"] = "the process's unhandled-exception handlers, subscribed once",
        ["Zel.NativeServices.MobileAnalytics.LastEvent"] = "the native analytics plug-in's last event, as the bridge reports it",
        ["Zel.ResourceSystem.Extensions.TemplateInstancesReferrer.AutoClearDestroyedInstances"] = "a resource-system switch set once at start-up",
        ["Zel.ResourceSystem.Extensions.TemplateInstancesReferrerFactory.AutoClearDestroyedReferrers"] = "a resource-system switch set once at start-up",
        ["Zel.ResourceSystem.Extensions.TemplateInstancesReferrerFactory._lockCounter"] = "a counter that makes lock ids unique in the process",
        ["Zel.ResourceSystem.ResourceProviders.AssetsProvider.EngineObjectReferrer._sweepAt"] = "the size at which the process-wide referrer registry is swept next",
        ["Zel.ResourceSystem.ResourceSystem.LogFunction"] = "the resource system's log, set once at start-up",
    };

    // Not process-wide by nature, still static: the tests that set them run in the serial collection until they move
    // onto the window host's services.
    private static readonly Dictionary<string, string> NotYetMoved = new()
    {
    };

    private static IEnumerable<string> MutableStatics(Assembly assembly)
    {
        foreach (Type type in assembly.GetTypes())
        {
            if (IsGenerated(type))
                continue;
            foreach (FieldInfo field in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (field.IsInitOnly || field.IsLiteral)
                    continue;
                yield return (type.FullName ?? type.Name).Replace('+', '.') + "." + FieldName(field);
            }
        }
    }

    // Lambda caches, state machines and source generators' types hold fields the compiler writes, not our state.
    private static bool IsGenerated(Type type)
    {
        for (Type? t = type; t is not null; t = t.DeclaringType)
        {
            if (t.IsDefined(typeof(CompilerGeneratedAttribute), inherit: false) || t.Name.StartsWith('<'))
                return true;
        }
        return false;
    }

    // An auto-property's or an event's backing field is named after its member.
    private static string FieldName(FieldInfo field)
    {
        string name = field.Name;
        return name.StartsWith('<') && name.IndexOf('>') is > 1 and int end ? name[1..end] : name;
    }

    [Fact]
    public void No_client_assembly_holds_a_static_field_written_after_start_up_but_those_named_process_wide()
    {
        Assembly[] assemblies = [typeof(UIMessage).Assembly, typeof(TimeLog).Assembly];
        Assert.NotEqual(assemblies[0], assemblies[1]);
        string[] found = [.. assemblies.SelectMany(MutableStatics).Distinct().Order(StringComparer.Ordinal)];

        string[] named = [.. ProcessWide.Keys, .. NotYetMoved.Keys];
        string[] unexpected = [.. found.Except(named)];
        Assert.True(unexpected.Length == 0, "Static fields written after start-up (move them onto the window host's instances):\n" + string.Join('\n', unexpected));
        // A name left here after its static went is a stale reason.
        string[] stale = [.. named.Except(found)];
        Assert.True(stale.Length == 0, "Named process-wide but gone:\n" + string.Join('\n', stale));
    }
}
