namespace Client.Utility;

/// <summary>One named state of a <see cref="StateStyleComponent"/>: an entry index per style component and an active flag per object.</summary>
public sealed record StateStyle(string Name, int[] Styles, bool[] ObjectsActive);
