/*
 * Reads a DebugLog while a background task writes 50,000 lines to it, checking that reads do not
 * throw, the capacity of 100 holds and the last line arrives.
 */
using Depot.Engine;

namespace Depot.Engine.Tests.Core;

public class DebugLogTests
{
    [Fact]
    public async Task Lines_written_from_a_background_writer_can_be_read_while_they_come()
    {
        var log = new DebugLog { WriteToConsole = false, RecentCapacity = 100 };
        var writer = Task.Run(() =>
        {
            for (int i = 0; i < 50_000; i++) log.Write("line " + i);
        });
        // A deadline keeps a stuck writer from hanging the test.
        var until = DateTime.UtcNow.AddSeconds(30);
        while (!writer.IsCompleted && DateTime.UtcNow < until)
        {
            Assert.False(log.Contains("never written"));
            Assert.InRange(log.Recent.Count, 0, 100);
        }
        await writer.WaitAsync(TimeSpan.FromSeconds(30));
        Assert.Equal("line 49999", log.Recent[^1]);
    }
}
