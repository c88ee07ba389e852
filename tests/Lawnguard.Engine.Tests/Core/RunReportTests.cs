/*
 * Tests the JSON run report: its standard fields, the extra fields a game registers, and writing
 * it to disk. The extras, log counts, log sinks and current world are reached through static
 * members, so the constructor sets them up before each test and Dispose clears them afterwards.
 * Tests build a world or register fields, then parse the produced JSON or look in the captured log
 * for the expected messages.
 */
using System.Text.Json;
using Lawnguard.Engine;

namespace Lawnguard.Engine.Tests.Core;

public class RunReportTests : IDisposable
{
    private readonly MemoryLogSink _log = new();

    public RunReportTests()
    {
        new World().MakeCurrent();
        Log.ResetCounts();
        Log.AddSink(_log);
        // Registered fields outlive a test because they are held statically; one left behind would
        // turn up in the next report.
        RunReport.ClearExtras();
    }

    public void Dispose()
    {
        RunReport.ClearExtras();
        Log.RemoveSink(_log);
        World.Reset();
    }

    [Fact]
    public void HasTheStandardFieldsWithTheirTypes()
    {
        new SceneObject("a").Tag = "Zombie";
        new SceneObject("b").Tag = "Zombie";
        new SceneObject("c");
        new SceneObject("hidden").SetActive(false);
        World.Run(3, 0.5f);
        // Set after the run, so the report shows scale 2 while game time stays at 3 × 0.5 = 1.5 s.
        Time.TimeScale = 2f;
        Log.Warning("w");
        Log.Error("e");

        using var doc = JsonDocument.Parse(RunReport.ToJson(frames: 3, realTime: 1.25));
        var r = doc.RootElement;
        Assert.Equal(World.ActiveScene.Name, r.GetProperty("scene").GetString());
        Assert.Equal(3, r.GetProperty("frames").GetInt64());
        Assert.Equal(1.5, r.GetProperty("gameTime").GetDouble(), 6);
        Assert.Equal(1.25, r.GetProperty("realTime").GetDouble(), 6);
        Assert.Equal(2.0, r.GetProperty("timeScale").GetDouble());
        var log = r.GetProperty("log");
        Assert.Equal(0, log.GetProperty("info").GetInt32());
        Assert.Equal(1, log.GetProperty("warning").GetInt32());
        Assert.Equal(1, log.GetProperty("error").GetInt32());
        Assert.Equal(0, r.GetProperty("exceptions").GetInt32());
        // Four objects exist, but the inactive one is not counted, neither here nor under the
        // tags.
        Assert.Equal(3, r.GetProperty("objects").GetInt32());
        var tags = r.GetProperty("tags");
        Assert.Equal(2, tags.GetProperty("Zombie").GetInt32());
        Assert.Equal(1, tags.GetProperty("Untagged").GetInt32());
        // Ties the published key list to the output: a key listed there but not written fails with
        // its name as the message.
        foreach (var key in RunReport.StandardKeys) Assert.True(r.TryGetProperty(key, out _), key);
    }

    [Fact]
    public void GameFieldsAreAddedEvaluatedLateAndIsolatedFromFailures()
    {
        int sun = 50;
        RunReport.Add("sun", () => sun);
        RunReport.Add("battle", () => new { wave = 2, zombies = new[] { "a", "b" } });
        RunReport.Add("broken", () => throw new InvalidOperationException("boom"));
        RunReport.Add("frames", () => 99); // standard names are refused
        // The callback runs when the report is made, so the expected value is 75, not the 50 held
        // at registration.
        sun = 75;

        using var doc = JsonDocument.Parse(RunReport.ToJson(frames: 1));
        var r = doc.RootElement;
        Assert.Equal(75, r.GetProperty("sun").GetInt32());
        Assert.Equal(2, r.GetProperty("battle").GetProperty("wave").GetInt32());
        // A field whose callback throws stays in the report as null, and the other fields are
        // still written.
        Assert.Equal(JsonValueKind.Null, r.GetProperty("broken").ValueKind);
        Assert.Equal(1, r.GetProperty("frames").GetInt64());
        Assert.Contains(_log.Messages(LogLevel.Warning), m => m.Contains("broken") && m.Contains("boom"));
        Assert.Contains(_log.Messages(LogLevel.Warning), m => m.Contains("\"frames\" is a standard report field"));
    }

    [Fact]
    public void WriteMakesNoFoldersAndReportsFailureWithoutThrowing()
    {
        // The random name gives a folder that does not exist yet, which the first write depends
        // on.
        var dir = Path.Combine(Path.GetTempPath(), "lawnguard-report-" + Guid.NewGuid().ToString("N"));
        try
        {
            Assert.False(RunReport.Write(Path.Combine(dir, "nested", "r.json"), 5));
            Assert.False(Directory.Exists(dir));
            Directory.CreateDirectory(dir);
            var path = Path.Combine(dir, "r.json");
            Assert.True(RunReport.Write(path, 5));
            using (var doc = JsonDocument.Parse(File.ReadAllText(path))) Assert.Equal(5, doc.RootElement.GetProperty("frames").GetInt64());

            // The parent here is an existing file, so the write fails whatever the folder rights
            // are.
            Assert.False(RunReport.Write(Path.Combine(path, "under-a-file.json"), 5));
            Assert.Contains(_log.Messages(LogLevel.Error), m => m.StartsWith("Could not write the run report"));
        }
        finally
        {
            // The folder is missing if an early assertion failed, and deleting it then would throw
            // and hide that failure.
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }
}
