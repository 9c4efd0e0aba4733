namespace Zel.ResourceSystem;

/// <summary>Which request starts first: a greater value first.</summary>
public enum RequestPriority
{
    Low = 0,
    Medium = 1,
    High = 2,
    Critical = 3,
}
