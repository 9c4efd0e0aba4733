namespace Attribution;

/// <summary>How an install was acquired.</summary>
public enum InstallTrafficType
{
    Organic = 0,
    Traffic = 1,
    Retargeting = 2,
}
