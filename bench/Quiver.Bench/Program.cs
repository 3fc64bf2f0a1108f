using BenchmarkDotNet.Running;

// "start" times cold starts from outside (see StartBenchmark); everything else goes to BenchmarkDotNet.
if (args.Length > 0 && args[0] == "start") return Quiver.Bench.StartBenchmark.Run(args[1..]);
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;
