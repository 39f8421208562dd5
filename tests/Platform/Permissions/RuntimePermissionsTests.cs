/*
 * Checks RuntimePermissions without an engine: requests, answers and the record file that carries
 * them to a later run. Each call to Phone() builds a new instance over the same Store file, so a
 * second call plays the next start of the app. An assertion on a fresh Phone() therefore tests
 * what was saved, while one on p tests what is in memory.
 */
using DressUp.Platform.Logging;
using DressUp.Platform.Permissions;

namespace DressUp.Tests.Platform.Permissions;

public sealed class RuntimePermissionsTests : IDisposable
{
    private const string Storage = "android.permission.WRITE_EXTERNAL_STORAGE";

    /// <summary>
    /// xUnit creates the class anew for each test case, so each case gets its own folder and starts
    /// without a record.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "dressup-permissions", Guid.NewGuid().ToString("N"));
    private readonly GameLog _log = new(console: null);

    public RuntimePermissionsTests()
    {
        // The folder must exist before a test writes a broken record straight to Store.
        Directory.CreateDirectory(_dir);
    }

    private string Store => Path.Combine(_dir, "device-permissions.json");

    private RuntimePermissions Phone() => new(asksUser: true, Store, _log);

    [Fact]
    public void OffThePhone_EverythingIsGranted_AndARequestShowsNothing()
    {
        var p = new RuntimePermissions(asksUser: false, Store, _log);
        Assert.True(p.HasPermission(Storage));
        p.Request(Storage);
        Assert.Null(p.Pending);
        // With nothing to ask, the request leaves no record behind.
        Assert.False(File.Exists(Store));
    }

    [Fact]
    public void OnThePhone_ARequestWaitsForTheAnswer_AndAGrantIsRememberedByTheNextRun()
    {
        RuntimePermissions p = Phone();
        Assert.False(p.HasPermission(Storage));
        p.Request(Storage);
        // Repeating a request that is still pending adds no second question: one Answer below
        // clears it and raises OnAnswered once.
        p.Request(Storage);
        Assert.Equal(Storage, p.Pending);
        Assert.False(p.HasPermission(Storage));

        var answers = new List<(string, bool)>();
        p.OnAnswered += (name, granted) => answers.Add((name, granted));
        p.Answer(true);
        Assert.Null(p.Pending);
        Assert.True(p.HasPermission(Storage));
        Assert.Equal(new[] { (Storage, true) }, answers);

        RuntimePermissions nextRun = Phone();
        Assert.True(nextRun.HasPermission(Storage));
        // A permission already granted in the record is not asked for again, so nothing becomes
        // pending.
        nextRun.Request(Storage);
        Assert.Null(nextRun.Pending);
    }

    [Fact]
    public void ADeniedRequest_AsksAgain_UntilDeniedTwice_ThenTheDeviceStopsAsking()
    {
        RuntimePermissions p = Phone();
        p.Request(Storage);
        p.Answer(false);
        Assert.Equal(PermissionState.Denied, p.StateOf(Storage));
        p.Request(Storage);
        Assert.Equal(Storage, p.Pending);
        p.Answer(false);
        // The first refusal gave Denied and could be asked again; the second gives DeniedForGood.
        // Reading it from a new instance shows that the state was saved.
        Assert.Equal(PermissionState.DeniedForGood, Phone().StateOf(Storage));
        p.Request(Storage);
        Assert.Null(p.Pending);
        Assert.Contains(_log.Lines, l => l.Text.Contains("no longer asks", StringComparison.Ordinal));

        // The device's settings can still give it.
        p.SetGranted(Storage, true);
        // SetGranted overrides even DeniedForGood, and the new instance finds the grant in the
        // record.
        Assert.True(Phone().HasPermission(Storage));
    }

    [Fact]
    public void ADeniedThenGrantedPermission_IsGranted()
    {
        RuntimePermissions p = Phone();
        p.Request(Storage);
        p.Answer(false);
        p.Request(Storage);
        p.Answer(true);
        Assert.True(Phone().HasPermission(Storage));
    }

    /// <summary>
    /// The first text does not parse at all. The second is valid JSON but an array, so a check for
    /// syntax alone would not be enough.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2]")]
    public void AnUnreadableRecord_IsAWarning_AndStartsFromNeverAsked(string text)
    {
        File.WriteAllText(Store, text);
        RuntimePermissions p = Phone();
        Assert.Equal(PermissionState.NotAsked, p.StateOf(Storage));
        Assert.Contains(_log.LinesAt(LogLevel.Warning), l => l.Text.Contains(Store, StringComparison.Ordinal));
        p.Request(Storage);
        p.Answer(true);
        // The broken file does not block saving: the grant replaces it and the next run can read
        // it.
        Assert.True(Phone().HasPermission(Storage));
    }

    public void Dispose()
    {
        _log.Dispose();
        Directory.Delete(_dir, recursive: true);
    }
}
