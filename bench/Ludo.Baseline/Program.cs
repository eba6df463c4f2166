using System.Globalization;
using System.Numerics;
using Ludo.Desktop;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Ludo.Baseline;

/// <summary>
/// The yardstick for the game's window: a bare raylib window of the game's size and frame rate
/// that clears and draws about 200 shapes and 20 texts a frame, with the game's `--timings`
/// figures. `--frames N` quits after N frames.
/// </summary>
public static class Program
{
    const int Width = 540, Height = 960, TargetFps = 120, Shapes = 200, Texts = 20;

    public static int Main(string[] args)
    {
        var frames = 600;
        for (var i = 0; i < args.Length; i++)
        {
            if (args[i] == "--frames" && i + 1 < args.Length && int.TryParse(args[++i], NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0) frames = n;
            else if (args[i] == "--timings") { } // always on
            else
            {
                Console.Error.WriteLine("usage: Ludo.Baseline [--frames N] [--timings]");
                return 2;
            }
        }

        var timings = new RunTimings();
        SetTraceLogLevel(TraceLogLevel.Warning);
        InitWindow(Width, Height, "Baseline");
        if (!IsWindowReady()) return 1;
        SetTargetFPS(TargetFps);
        while (!WindowShouldClose() && timings.Frames < frames)
        {
            DrawFrame(timings.Frames);
            timings.Presented();
        }
        CloseWindow();
        timings.Report(Console.Out);
        return 0;
    }

    // Its own method: a loop body inside Main stalls once when the JIT swaps Main mid-run.
    static void DrawFrame(long frame)
    {
        BeginDrawing();
        ClearBackground(new Color(22, 32, 58, 255));
        var t = frame / (float)TargetFps;
        for (var i = 0; i < Shapes; i++)
        {
            var x = 20 + i % 20 * 26;
            var y = 40 + i / 20 * 90;
            var c = new Color((byte)(i * 37), (byte)(i * 91), (byte)(i * 53), (byte)255);
            switch (i % 4)
            {
                case 0: DrawRectangle(x, y, 22, 22, c); break;
                case 1: DrawCircle(x + 11, y + 11, 11, c); break;
                case 2: DrawTriangle(new Vector2(x + 11, y), new Vector2(x, y + 22), new Vector2(x + 22, y + 22), c); break;
                default: DrawRectangleRounded(new Rectangle(x, y + MathF.Sin(t + i) * 4, 22, 22), 0.4f, 6, c); break;
            }
        }
        for (var i = 0; i < Texts; i++)
            DrawText("Player " + (i + 1), 20 + i % 4 * 130, 60 + i / 4 * 180, 20, Color.RayWhite);
        EndDrawing();
    }
}
