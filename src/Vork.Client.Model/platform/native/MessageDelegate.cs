namespace Zel.NativeServices.Core;

/// <summary>A handler of one plug-in message: takes the message's data text.</summary>
public delegate void MessageDelegate(string data);
