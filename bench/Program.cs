using Morvek.Bench;

// Every figure of the program's speed, measured side by side in one run so that a noisy machine still gives
// true ratios. --quick runs each briefly, to see that the benchmarks work, not to judge the figures.
bool quick = args.Contains("--quick");
int steps = quick ? 20 : 400;
var figures = new List<Figure>();

// The first run only warms the JIT, so that both sizes are measured with optimised code.
ContactBench.MillisecondsPerStep(500, steps);
double small = ContactBench.MillisecondsPerStep(500, steps);
double large = ContactBench.MillisecondsPerStep(5000, steps);
figures.Add(new Figure("contacts 500 colliders", small, "ms/step", "reference", true));
figures.Add(new Figure("contacts 5000 colliders", large, "ms/step", "<= 2", large <= 2));
figures.Add(new Figure("contacts 5000/500 ratio", large / small, "", "<= 15", large / small <= 15));

double bytes = SequenceAllocationBench.BytesPerFrame(200, quick ? 60 : 1000);
figures.Add(new Figure("allocation 200 sequences", bytes, "bytes/frame", "0", bytes == 0));

foreach (var f in figures) Console.WriteLine(f);
