/*
 * Prints the deal table for "bottle-deals"; other arguments go to BenchmarkDotNet's switcher.
 */
using BenchmarkDotNet.Running;

if (args.Length > 0 && args[0] == "bottle-deals")
{
    Zarvo.Bench.Bottle.BottleDealFigures.Run();
    return;
}
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
