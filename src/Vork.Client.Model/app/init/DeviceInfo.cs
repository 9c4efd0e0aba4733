namespace Scripts.Initialization;

/// <summary>The device properties the analytics attach at start-up.</summary>
public sealed record DeviceInfo(string Cpu, string Gpu, int RamMb, int ScreenWidth, int ScreenHeight, float Dpi, int CpuFrequencyMhz, string DeviceModel)
{
    /// <summary>The screen's diagonal in inches from its pixels and dots per inch, in single precision, to 2 decimals (ties to even).</summary>
    public float ScreenDiagonal
    {
        get
        {
            if (Dpi <= 0)
                return 0;
            float w = ScreenWidth / Dpi;
            float h = ScreenHeight / Dpi;
            return MathF.Round(MathF.Sqrt((w * w) + (h * h)), 2, MidpointRounding.ToEven);
        }
    }

    public IReadOnlyDictionary<string, object> Properties() => new Dictionary<string, object>
    {
        ["cpu"] = Cpu,
        ["gpu"] = Gpu,
        ["ram"] = RamMb,
        ["screen_size"] = ScreenDiagonal,
        ["cpu_frequency"] = CpuFrequencyMhz,
        ["device_model"] = DeviceModel,
    };

    /// <summary>This machine as far as the process can tell: the processor from the system, the memory the runtime sees, the given screen.</summary>
    public static DeviceInfo OfThisMachine(string gpu, int screenWidth, int screenHeight, float dpi)
    {
        string? cpu = null;
        int mhz = 0;
        try
        {
            if (File.Exists("/proc/cpuinfo"))
            {
                foreach (string line in File.ReadLines("/proc/cpuinfo"))
                {
                    int colon = line.IndexOf(':', StringComparison.Ordinal);
                    if (colon < 0)
                        continue;
                    string key = line[..colon].Trim();
                    string value = line[(colon + 1)..].Trim();
                    if (key == "model name" && cpu is null)
                        cpu = value;
                    else if (key == "cpu MHz" && mhz == 0 && double.TryParse(value, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out double f))
                        mhz = (int)f;
                    if (mhz != 0 && cpu is not null)
                        break;
                }
            }
        }
        catch (IOException)
        {
        }
        int ram = (int)(GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024));
        cpu ??= System.Runtime.InteropServices.RuntimeInformation.ProcessArchitecture.ToString();
        return new DeviceInfo(cpu, gpu, ram, screenWidth, screenHeight, dpi, mhz, System.Runtime.InteropServices.RuntimeInformation.OSDescription);
    }
}
