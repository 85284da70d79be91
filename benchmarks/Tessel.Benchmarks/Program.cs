using BenchmarkDotNet.Running;
using Tessel.Benchmarks.Published;

if (args is ["release", var game, var bareWindow])
    new SpeedReport(game, bareWindow).Print();
else
    BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
