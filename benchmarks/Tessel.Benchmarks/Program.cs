/*
 * Picks one job by the first argument and the exact number that follow: a speed report, a check
 * that sets the exit code to 0 or 1, or, when no pattern fits, BenchmarkDotNet with the arguments
 * unchanged. The flood mode is the second process that FloodCheck starts from this same
 * executable, so its word and argument must match there.
 */
using BenchmarkDotNet.Running;
using Tessel.Benchmarks.Published;

if (args is ["release" or "long" or "launch" or "timeline" or "rest" or "stacks" or "memory", var game, var bareWindow])
{
    // Only long has a method of its own; release passes null to Print, and the other words pass
    // themselves, so a word added to the pattern reaches Print as its filter.
    if (args[0] == "long")
        new SpeedReport(game, bareWindow).PrintLongSession();
    else
        new SpeedReport(game, bareWindow).Print(only: args[0] == "release" ? null : args[0]);
}
else if (args is ["watch", var watchedGame, var plainWindow])
    new SpeedReport(watchedGame, plainWindow).PrintWatchCost();
else if (args is ["outside", var outsideGame, var outsideWindow])
    new SpeedReport(outsideGame, outsideWindow).PrintOutsideCheck();
else if (args is ["compare", var thisGame, var window, var other])
    new SpeedReport(thisGame, window).PrintComparison(other);
else if (args is ["in-process", ..])
    SpeedReport.PrintInProcess();
else if (args is ["kills", var victim])
    Environment.ExitCode = new KillCheck(victim).Passes() ? 0 : 1;
else if (args is ["flood", var socket])
    FloodCheck.Flood(socket);
else if (args is ["connections", var host])
    Environment.ExitCode = new FloodCheck(host).Passes() ? 0 : 1;
else if (args is ["power-cut", var player, var data, var image])
    Environment.ExitCode = new PowerCutCheck(player, data, image).Passes() ? 0 : 1;
else
    BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
