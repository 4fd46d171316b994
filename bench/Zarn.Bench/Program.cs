using BenchmarkDotNet.Running;

// Run all benchmarks, or pick with --filter '*Name*'.
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
