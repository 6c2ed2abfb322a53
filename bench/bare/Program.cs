using Raylib_cs;

// raylib alone: the game's window (size, flags, sound device) drawing a plain frame, for as many frames as asked.
// morvek-bare [--frames N] [--msaa]: one frame by default, then it closes, as the game's start-up figure does.
int frames = 1;
bool msaa = false;
for (int i = 0; i < args.Length; i++)
{
    if (args[i] == "--msaa") msaa = true;
    else if (args[i] == "--frames" && i + 1 < args.Length && int.TryParse(args[++i], out int n) && n > 0) frames = n;
    else
    {
        Console.Error.WriteLine("usage: morvek-bare [--frames N] [--msaa]");
        return 2;
    }
}

Raylib.SetTraceLogLevel(TraceLogLevel.None);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | (msaa ? ConfigFlags.Msaa4xHint : 0));
Raylib.InitWindow(1280, 720, "bare");
Raylib.InitAudioDevice();
Raylib.SetTargetFPS(frames > 1 ? 60 : 0);
for (int f = 0; f < frames; f++)
{
    Raylib.BeginDrawing();
    Raylib.ClearBackground(Color.DarkBlue);
    Raylib.DrawRectangle(100 + f % 600, 300, 200, 120, Color.Yellow);
    Raylib.EndDrawing();
}
Raylib.CloseAudioDevice();
Raylib.CloseWindow();
return 0;
