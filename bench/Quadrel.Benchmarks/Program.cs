/*
 * Lets the command line choose which of this assembly's benchmarks BenchmarkDotNet runs.
 */
using BenchmarkDotNet.Running;

BenchmarkSwitcher.FromAssembly(typeof(Quadrel.Benchmarks.FrameBenchmarks).Assembly).Run(args);
