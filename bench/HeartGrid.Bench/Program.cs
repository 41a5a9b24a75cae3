using BenchmarkDotNet.Running;
using HeartGrid.Bench;

// "alloc" runs the quick allocation harness; anything else goes to BenchmarkDotNet.
if (args is ["alloc", ..]) ServicesAllocations.Run();
else BenchmarkSwitcher.FromAssembly(typeof(ServicesAllocations).Assembly).Run(args);
