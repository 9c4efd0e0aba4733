using System.Numerics;

namespace Client.Utility;

/// <summary>A sheet of colours (red, green, blue, alpha from 0 to 1).</summary>
public sealed class ColorStyle(string name) : BaseStyle<Vector4>(name);
