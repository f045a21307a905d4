using BenchmarkDotNet.Running;

// Runs the suites chosen on the command line, e.g. `--filter *Frame*`; with no arguments, all of them.
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args.Length == 0 ? ["--filter", "*"] : args);
