namespace Vantor.Sandbox;

/// <summary>Keys of the parameter bundle sent with authentication.</summary>
public static class AuthParameters
{
    /// <summary>The device key that the client's analytics reports.</summary>
    public const string DeviceId = "device_id";
}
