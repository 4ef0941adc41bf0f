using System;
using System.Globalization;
using Orvik.Fuzz;

// Runs in its own process, so that a read which overflows the stack shows as a crash of this process rather
// than taking the test host down with it. Arguments: seed, seconds. Exit 0 when every payload read or failed
// with a documented error within the allocation bound.
int seed = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 1;
double seconds = args.Length > 1 ? double.Parse(args[1], CultureInfo.InvariantCulture) : 3;
PayloadFuzzer fuzzer = new(seed);
string? failure = fuzzer.Run(TimeSpan.FromSeconds(seconds));
Console.WriteLine("rounds " + fuzzer.Rounds.ToString(CultureInfo.InvariantCulture) + ", largest allocation ratio " + fuzzer.WorstRatio.ToString("F2", CultureInfo.InvariantCulture));
if (failure is not null)
{
    Console.WriteLine(failure);
    return 1;
}

return 0;
