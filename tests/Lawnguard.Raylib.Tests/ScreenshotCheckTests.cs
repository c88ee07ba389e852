/*
 * Gives ScreenshotCheck.Check paths that hold no picture and expects a failed result whose message
 * names the reason. Each test puts its own GUID-named entry in the temp folder and deletes it in a
 * finally block.
 */
using Lawnguard.Engine;

namespace Lawnguard.Raylib.Tests;

public class ScreenshotCheckTests
{
    [Theory]
    [InlineData("not an image at all\n")]
    [InlineData("")]
    public void ANonImageFailsAndTheGraphicsLibrarysWarningGoesToTheLogNotStandardOutput(string contents)
    {
        var path = Path.Combine(Path.GetTempPath(), "lawnguard-check-" + Guid.NewGuid().ToString("N") + ".png");
        var log = new MemoryLogSink();
        File.WriteAllText(path, contents);
        // Log is static, so a sink left attached would go on collecting messages after this test;
        // the finally block detaches it.
        Log.AddSink(log);
        try
        {
            var result = ScreenshotCheck.Check(path);
            Assert.False(result.Ok);
            Assert.Contains("not a readable image", result.Message);
            Assert.Contains(log.Messages(LogLevel.Warning), m => m.StartsWith("raylib: ", StringComparison.Ordinal));
        }
        finally
        {
            Log.RemoveSink(log);
            File.Delete(path);
        }
    }

    [SkippableFact]
    public void AFifoIsRefusedWithoutWaitingForAWriter()
    {
        Skip.IfNot(Lawnguard.Tests.SpecialFiles.Supported, "FIFOs are made only on Unix");
        var path = Path.Combine(Path.GetTempPath(), "lawnguard-check-" + Guid.NewGuid().ToString("N") + ".png");
        Lawnguard.Tests.SpecialFiles.MakeFifo(path);
        try
        {
            // Opening a FIFO for reading normally blocks until a writer opens it, and none does
            // here, so a check that simply opened the path would hang.
            var result = ScreenshotCheck.Check(path);
            Assert.False(result.Ok);
            Assert.Contains("not a regular file", result.Message);
        }
        finally { File.Delete(path); }
    }
}
