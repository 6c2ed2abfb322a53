using Raylib_cs;

// raylib alone: the game's window (size, flags, sound device) drawing a plain frame, for as many frames as asked.
// morvek-bare [--frames N] [--msaa] [--keys]: one frame by default, then it closes, as the game's start-up figure does.
// With --keys it runs until it is closed, and P turns the picture another colour: the yardstick of the game's answer
// to a key, which pauses and resumes on P.
int frames = 1;
bool msaa = false, keys = false;
for (int i = 0; i < args.Length; i++)
{
    if (args[i] == "--msaa") msaa = true;
    else if (args[i] == "--keys") keys = true;
    else if (args[i] == "--frames" && i + 1 < args.Length && int.TryParse(args[++i], out int n) && n > 0) frames = n;
    else
    {
        Console.Error.WriteLine("usage: morvek-bare [--frames N] [--msaa] [--keys]");
        return 2;
    }
}

Raylib.SetTraceLogLevel(TraceLogLevel.None);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | (msaa ? ConfigFlags.Msaa4xHint : 0));
Raylib.InitWindow(1280, 720, "bare");
Raylib.InitAudioDevice();
Raylib.SetTargetFPS(frames > 1 || keys ? 60 : 0);
bool other = false;
for (int f = 0; keys ? !Raylib.WindowShouldClose() : f < frames; f++)
{
    if (keys && Raylib.IsKeyPressed(KeyboardKey.P)) other = !other;
    Raylib.BeginDrawing();
    Raylib.ClearBackground(other ? Color.DarkGreen : Color.DarkBlue);
    // Still while keys are pressed, so that the first changed picture is the key's.
    Raylib.DrawRectangle(100 + (keys ? 0 : f % 600), 300, 200, 120, Color.Yellow);
    Raylib.EndDrawing();
}
Raylib.CloseAudioDevice();
Raylib.CloseWindow();
return 0;
