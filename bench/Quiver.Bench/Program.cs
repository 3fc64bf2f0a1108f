using BenchmarkDotNet.Running;

// "start" times cold starts from outside (see StartBenchmark); everything else but "shot" and "ahead" goes to BenchmarkDotNet.
// "ahead" times building the next level ahead, frame by frame (see LevelAheadBuild).
if (args.Length > 0 && args[0] == "ahead") return Quiver.Bench.LevelAheadBuild.Run(args[1..]);
if (args.Length > 0 && args[0] == "start") return Quiver.Bench.StartBenchmark.Run(args[1..]);
// "shot" writes a screenshot of a benchmark stage at a fixed frame (see WindowShot).
if (args.Length > 0 && args[0] == "shot") return Quiver.Bench.WindowShot.Run(args[1..]);
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;
