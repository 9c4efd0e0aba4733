namespace Vork.Common.Networking;

/// <summary>One message: a buffer and the message's byte range in it.</summary>
public readonly record struct MessageRange(byte[] Buffer, int Offset, int Length);
