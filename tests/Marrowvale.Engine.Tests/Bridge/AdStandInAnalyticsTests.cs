using System.Globalization;
using System.Text.Json;
using Marrowvale.Engine.Bridge;

namespace Marrowvale.Engine.Tests.Bridge;

public sealed class AdStandInAnalyticsTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("mv-analytics-").FullName;
    private readonly Runtime _rt = new(seed: 1) { RethrowErrors = true };

    /// <summary>A clock whose reading carries an offset, so its round-trip form has a '+' the serializer escapes.</summary>
    private sealed class OffsetClock(DateTime at) : IClock
    {
        /// <summary>
        /// Both readings return the same value, so the expected text does not depend on which one
        /// the log uses.
        /// </summary>
        public DateTime UtcNow => at;
        public DateTime Now => at;
    }

    public AdStandInAnalyticsTests() => _rt.MakeCurrent();

    public void Dispose()
    {
        _rt.Dispose();
        // A file still held open leaves the directory behind instead of failing the test.
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    private string Install(string file)
    {
        var path = Path.Combine(_dir, file);
        _rt.GetSystem<AdStandIn>().Install("Ads", AdStandInMode.Off, "Receiver", path);
        return path;
    }

    private void Send(string name) => Send([name]);

    private void Send(object?[] args) => _rt.GetSystem<AdStandIn>().CallStatic("onEvent", args);

    [Theory]
    [InlineData(DateTimeKind.Utc, "firstAttack")]
    [InlineData(DateTimeKind.Local, "firstEat")]
    [InlineData(DateTimeKind.Utc, "关卡\"<2>\"+1")]
    public void Each_event_is_one_json_line_as_the_serializer_writes_it(DateTimeKind kind, string name)
    {
        var at = DateTime.SpecifyKind(new DateTime(2026, 12, 24, 9, 30, 5, 123), kind);
        _rt.Clock = new OffsetClock(at);
        // The test never creates the logs folder, so the log has to.
        var path = Install("logs/analytics.jsonl");
        Send(name);
        Send(name);
        // A local time ends in an offset such as +00:00 even on a machine set to UTC, and the
        // serializer escapes its '+', as it does the quotes, angle brackets and Chinese characters
        // in the last name.
        var expected = JsonSerializer.Serialize(new { time = at.ToString("O", CultureInfo.InvariantCulture), @event = name });
        Assert.Equal([expected, expected], File.ReadAllLines(path));
    }

    [Fact]
    public void An_event_sent_again_allocates_nothing()
    {
        Install("analytics.jsonl");
        // One array serves all the calls, because Send(string) would allocate a new one each time
        // and spoil the count.
        object?[] args = ["firstAttack"];
        Send(args); // the first of a name makes its line's tail
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 50; i++) Send(args);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(51, File.ReadAllLines(Path.Combine(_dir, "analytics.jsonl")).Length);
    }
}
