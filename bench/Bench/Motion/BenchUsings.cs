// the entry point names the switcher without a using of its own
global using BenchmarkDotNet.Running;
