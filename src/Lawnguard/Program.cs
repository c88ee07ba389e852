using Lawnguard.Engine;

Log.AddSink(new ConsoleLogSink());
World.Reset();
World.Run(args.Length > 0 && int.TryParse(args[0], out var n) ? n : 60);
Console.WriteLine($"ran {Time.FrameCount} frames");
