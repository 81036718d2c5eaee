using System.Numerics;

namespace SkyRamp.Engine.Ui;

/// <summary>
/// What the player sees in place of a scene that could not be built: what went wrong, as the log says it (the
/// file and the place in it), and a Quit button; Esc or Enter quit too. It is made of the ordinary UI pieces, so
/// every window draws it in the game's font, and it covers everything else and takes every press.
/// </summary>
public sealed class ErrorScreen : Behaviour
{
    public const string ObjectName = "ErrorScreen";
    public const string QuitButtonName = "Quit";
    public const int SortingOrder = 30000;
    /// <summary>
    /// About what the message's box holds in the game's font (lines of up to 80 letters); a longer report (many
    /// faults at once) is cut there, and the log keeps all of it.
    /// </summary>
    public const int MaxMessageLines = 12, LettersPerLine = 80;

    static readonly Color4 Backdrop = new(0.07f, 0.08f, 0.11f), Light = new(0.86f, 0.88f, 0.92f), QuitRed = new(0.75f, 0.2f, 0.2f);

    /// <summary>Builds the screen into <paramref name="scene"/>; it goes with that scene.</summary>
    public static ErrorScreen Show(Scene scene, string title, string message)
    {
        var root = scene.CreateObject(ObjectName);
        root.AddComponent(new Canvas { sortingOrder = SortingOrder });
        var screen = root.AddComponent<ErrorScreen>();

        var backdrop = new GameObject("Backdrop", root.transform);
        backdrop.AddComponent(UiRect.Stretch());
        backdrop.AddComponent(new Image { color = Backdrop });

        var top = new Vector2(0.5f, 1f);
        Label(root, "Title", title, UiRect.At(top, new Vector2(0f, -60f), new Vector2(1120f, 60f)), 40, Color4.White);
        Label(root, "Message", Shorten(message), UiRect.At(top, new Vector2(0f, -140f), new Vector2(1120f, 380f)), 24, Light);
        Label(root, "Hint", "The game's log has the full report. Esc or Enter quits.",
            UiRect.At(new Vector2(0.5f, 0f), new Vector2(0f, 150f), new Vector2(1120f, 36f)), 22, Light, TextAnchor.MiddleCenter);

        var quit = new GameObject(QuitButtonName, root.transform);
        quit.AddComponent(UiRect.At(new Vector2(0.5f, 0f), new Vector2(0f, 50f), new Vector2(260f, 80f)));
        quit.AddComponent(new Image { color = QuitRed });
        quit.AddComponent<Button>().onClick.AddListener(screen.Quit);
        Label(quit, "Label", "QUIT", UiRect.Stretch(), 40, Color4.White, TextAnchor.MiddleCenter);
        return screen;
    }

    static void Label(GameObject parent, string name, string text, UiRect rect, int size, Color4 color, TextAnchor alignment = TextAnchor.UpperLeft)
    {
        var go = new GameObject(name, parent.transform);
        go.AddComponent(rect);
        go.AddComponent(new Text { text = text, fontSize = size, alignment = alignment, color = color, raycastTarget = false });
    }

    static string Shorten(string message)
    {
        var kept = new List<string>();
        int lines = 0;
        foreach (var paragraph in message.Replace("\r\n", "\n").Trim().Split('\n'))
        {
            int room = (MaxMessageLines - lines) * LettersPerLine;
            if (room <= 0) { kept[^1] += " …"; break; }
            if (paragraph.Length > room) { kept.Add(paragraph[..room].TrimEnd() + " …"); break; }
            kept.Add(paragraph);
            lines += Math.Max(1, (paragraph.Length + LettersPerLine - 1) / LettersPerLine);
        }
        return string.Join('\n', kept);
    }

    public void Quit()
    {
        Log.Info("Error screen: quit.");
        host.Quit();
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.Escape) || Input.GetKeyDown(Key.Enter)) Quit();
    }
}
