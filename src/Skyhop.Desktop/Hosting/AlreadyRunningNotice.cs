using Raylib_cs;

namespace Skyhop.Desktop.Hosting;

/// <summary>
/// A small window that tells a player who started the game from a launcher (so sees no console) why it
/// does not open: another copy already plays on the same data. Any key, a click or closing it ends it.
/// </summary>
internal static class AlreadyRunningNotice
{
    private const int Width = 560;
    private const int Height = 120;
    private const int FontSize = 20;
    private const double ShownSeconds = 20;

    public static void Show(string message)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(Width, Height, "Skyhop");
        Raylib.SetTargetFPS(30);
        var lines = Wrap(message, Width - 40);
        var shown = Raylib.GetTime();
        while (!Raylib.WindowShouldClose() && Raylib.GetKeyPressed() == 0 && !Raylib.IsMouseButtonPressed(MouseButton.Left)
            && Raylib.GetTime() - shown < ShownSeconds)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(32, 44, 70, 255));
            for (var i = 0; i < lines.Count; i++)
            {
                Raylib.DrawText(lines[i], 20, 24 + (i * (FontSize + 8)), FontSize, Color.RayWhite);
            }
            Raylib.EndDrawing();
        }
        Raylib.CloseWindow();
    }

    // Whole words to a line, as many as fit the window's width.
    private static List<string> Wrap(string text, int width)
    {
        var lines = new List<string>();
        var line = "";
        foreach (var word in text.Split(' '))
        {
            var longer = line.Length == 0 ? word : line + " " + word;
            if (line.Length > 0 && Raylib.MeasureText(longer, FontSize) > width)
            {
                lines.Add(line);
                line = word;
            }
            else
            {
                line = longer;
            }
        }
        lines.Add(line);
        return lines;
    }
}
