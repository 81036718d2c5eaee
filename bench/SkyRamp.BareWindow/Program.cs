// The floor of the startup benchmark: the plainest Raylib-cs process that shows a frame in a window opened as the
// game opens its own (1280x720, resizable, vertical sync and 4x anti-aliasing asked for, as the default quality does),
// then says so on stderr and closes.
using Raylib_cs;
using static Raylib_cs.Raylib;

SetTraceLogLevel(TraceLogLevel.Warning);
SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.Msaa4xHint);
InitWindow(1280, 720, "bare window");
BeginDrawing();
ClearBackground(Color.Black);
EndDrawing();
Console.Error.WriteLine("bare window: first frame drawn.");
CloseWindow();
