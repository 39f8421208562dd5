namespace DressUp.Platform.Permissions;

/// <summary>What the device remembers about one permission.</summary>
public enum PermissionState
{
    /// <summary>Never asked, or asked and not yet answered.</summary>
    NotAsked,
    Granted,
    /// <summary>Denied once: the next request asks again.</summary>
    Denied,
    /// <summary>Denied twice: the device no longer shows the request, as a phone stops asking.</summary>
    DeniedForGood,
}
