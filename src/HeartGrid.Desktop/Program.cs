using HeartGrid.Desktop;

MallocArenas.Limit();
// The window opens, hidden, on a thread of its own while the command line is checked and the game made ready: first,
// before the rest of the start loads its assemblies.
using WindowThread window = WindowThread.Open(args);
return await Launch.Run(window, args);
