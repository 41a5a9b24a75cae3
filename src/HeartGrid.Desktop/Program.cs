using HeartGrid.Desktop;

MallocArenas.Limit();
// The window opens first, hidden, on this thread, where the game then runs; the rest of the start runs beside it.
var window = new GameWindow();
return window.Open(args, Task.Run(() => Launch.Run(window, args)));
