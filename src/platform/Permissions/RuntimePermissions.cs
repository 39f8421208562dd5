using System.Text.Json;
using DressUp.Platform.Logging;
using DressUp.Platform.Storage;

namespace DressUp.Platform.Permissions;

/// <summary>
/// Runtime permissions as a phone grants them. Only in Android emulation is anything ever
/// refused: there a request shows a dialog over the game, and the answer is kept in a file of the
/// device (not among the game's preferences) so it outlives the game's runs, as a phone's does.
/// On every other platform each permission reads as granted and requests do nothing.
/// </summary>
public sealed class RuntimePermissions
{
    /// <summary>How many denials make the device stop showing a request.</summary>
    public const int DenialsBeforeNoMoreAsking = 2;

    private readonly GameLog _log;
    private readonly string? _storePath;
    private readonly Dictionary<string, int> _denials = new(StringComparer.Ordinal);
    private readonly HashSet<string> _granted = new(StringComparer.Ordinal);
    private readonly List<string> _queue = new();

    /// <param name="asksUser">True in Android emulation: permissions must be granted by the player.</param>
    /// <param name="storePath">The device's record of answers; null keeps them in memory only.</param>
    public RuntimePermissions(bool asksUser, string? storePath, GameLog log)
    {
        AsksUser = asksUser;
        _storePath = storePath;
        _log = log;
        if (asksUser)
        {
            Read();
        }
    }

    public bool AsksUser { get; }

    /// <summary>The request the dialog shows now, or null.</summary>
    public string? Pending => _queue.Count > 0 ? _queue[0] : null;

    /// <summary>Raised on the frame thread with the permission and whether it was granted, after the player answers.</summary>
    public event Action<string, bool>? OnAnswered;

    public bool HasPermission(string permission) => !AsksUser || _granted.Contains(permission);

    public PermissionState StateOf(string permission)
    {
        if (!AsksUser || _granted.Contains(permission))
        {
            return PermissionState.Granted;
        }
        int d = _denials.GetValueOrDefault(permission);
        return d >= DenialsBeforeNoMoreAsking ? PermissionState.DeniedForGood : d > 0 ? PermissionState.Denied : PermissionState.NotAsked;
    }

    /// <summary>
    /// Asks the player for the permission without waiting for the answer. Nothing is shown when it
    /// is granted already, when the same request is already on screen, or after the player denied
    /// it for good.
    /// </summary>
    public void Request(string permission)
    {
        if (string.IsNullOrEmpty(permission) || HasPermission(permission) || _queue.Contains(permission))
        {
            return;
        }
        if (StateOf(permission) == PermissionState.DeniedForGood)
        {
            _log.Info($"Permissions: {permission} was denied twice; the device no longer asks (grant it in the device settings)");
            return;
        }
        _queue.Add(permission);
    }

    /// <summary>The player's answer to the request on screen.</summary>
    public void Answer(bool grant)
    {
        if (_queue.Count == 0)
        {
            return;
        }
        string permission = _queue[0];
        _queue.RemoveAt(0);
        if (grant)
        {
            _granted.Add(permission);
            _denials.Remove(permission);
        }
        else
        {
            _denials[permission] = _denials.GetValueOrDefault(permission) + 1;
        }
        _log.Info($"Permissions: {permission} {(grant ? "granted" : "denied")}");
        Write();
        OnAnswered?.Invoke(permission, grant);
    }

    /// <summary>What the device settings screen would do: take a permission back or give it.</summary>
    public void SetGranted(string permission, bool granted)
    {
        if (granted)
        {
            _granted.Add(permission);
            _denials.Remove(permission);
        }
        else
        {
            _granted.Remove(permission);
            _denials.Remove(permission);
        }
        Write();
    }

    private void Read()
    {
        if (_storePath is null)
        {
            return;
        }
        FileRead read = GuardedFile.ReadJson(_storePath, FileKind.Permissions, out JsonDocument? doc);
        if (doc is not null && doc.RootElement.ValueKind != JsonValueKind.Object)
        {
            doc.Dispose();
            (doc, read) = (null, FileRead.Damaged("it is not a JSON object of answers"));
        }
        if (doc is null)
        {
            if (read.IsBad)
            {
                // The device's record is the player's: kept aside under a new name, never overwritten.
                string? aside = GuardedFile.SetAside(_storePath, "unreadable", copy: false, out string? failure);
                _log.Warning($"Permissions: {_storePath} cannot be read ({read.Problem}); " + (aside is not null
                    ? $"it is kept as {aside} and every permission starts as never asked"
                    : $"it cannot be moved aside either ({failure}); every permission starts as never asked"));
            }
            return;
        }
        using (doc)
        {
            foreach (JsonProperty p in doc.RootElement.EnumerateObject())
            {
                if (p.Value.ValueKind != JsonValueKind.Number || !p.Value.TryGetInt32(out int v))
                {
                    continue;
                }
                if (v > 0)
                {
                    _granted.Add(p.Name);
                }
                else if (v < 0)
                {
                    _denials[p.Name] = Math.Min(-v, DenialsBeforeNoMoreAsking);
                }
            }
        }
    }

    private void Write()
    {
        if (_storePath is null)
        {
            return;
        }
        // 1 granted, -n denied n times.
        var all = new SortedDictionary<string, int>(StringComparer.Ordinal);
        foreach (string g in _granted)
        {
            all[g] = 1;
        }
        foreach ((string p, int d) in _denials)
        {
            all[p] = -d;
        }
        string? problem = AtomicFile.TryWriteAllText(_storePath, JsonSerializer.Serialize(all));
        if (problem is not null)
        {
            _log.Warning($"Permissions: {_storePath} cannot be written ({problem}); the answer holds until the game closes");
        }
    }
}
