using System.Numerics;
using Depot.Engine;
using static Depot.Game.Shell.SceneKit;

namespace Depot.Game.Shell;

/// <summary>What every level has, described as data: its start card, its result panels and its camera.</summary>
public sealed class LevelSetup
{
    /// <summary>The level's short name in the build list; its next-level button opens the level after it.</summary>
    public required string ShortName { get; init; }
    /// <summary>The start card's title.</summary>
    public string Title { get; init; } = "";
    /// <summary>The start card's first line, under the title.</summary>
    public string StartBody { get; init; } = "";
    /// <summary>Numbered steps under the body, one a line.</summary>
    public string[] StartSteps { get; init; } = Array.Empty<string>();
    /// <summary>A small grey line under the body, such as the keys to use.</summary>
    public string StartNote { get; init; } = "";
    /// <summary>A one-line hint at the top of the screen, shown once the level starts; none when empty.</summary>
    public string Hint { get; init; } = "";
    public string HintName { get; init; } = LevelKit.HintName;
    /// <summary>Whether the level opens on a start card (one level can be played at once).</summary>
    public bool StartPanel { get; init; } = true;
    public Vector2 StartPanelSize { get; init; } = new(900, 380);

    /// <summary>Whether the level uses the shared result panels and fade; a level with panels of its own builds them
    /// with <see cref="LevelKit.OwnResultPanel"/>.</summary>
    public bool SharedPanels { get; init; } = true;
    /// <summary>What the shared retry button does; null reloads the level.</summary>
    public Action? Retry { get; init; }
    /// <summary>The level's grade of a completed play, 1 to 3 stars; none grades nothing.</summary>
    public Func<LevelResult, int>? Grade { get; init; }
    /// <summary>The grading rule in the player's words, under the start card and on the complete card.</summary>
    public string StarsRule { get; init; } = "";
    public string CompleteTitle { get; init; } = "Level Complete!";
    public string CompleteBody { get; init; } = "Great job!";

    public string CanvasName { get; init; } = "Canvas";
    public string CameraName { get; init; } = "Camera";
    public Vector3 CameraPosition { get; init; }
    /// <summary>The camera's rotation; ignored when <see cref="LookAt"/> is given.</summary>
    public Quaternion CameraRotation { get; init; } = Quaternion.Identity;
    /// <summary>A point the camera looks at from <see cref="CameraPosition"/>.</summary>
    public Vector3? LookAt { get; init; }
    public float FieldOfView { get; init; } = 55f;
    public Color Background { get; init; } = Color.Hex(0x9fd4f0);
    /// <summary>The rig's glide speed in units per second.</summary>
    public float CameraMoveSpeed { get; init; } = 10f;
}

/// <summary>What <see cref="LevelKit.Build"/> made.</summary>
public sealed record LevelParts(
    LevelFlow Flow,
    SceneObject Canvas,
    SceneObject? StartPanel,
    UiButton? StartButton,
    UiText? Hint,
    ResultPanels.Set? Panels,
    SceneObject CameraObject,
    Camera Camera,
    CameraController CameraController,
    int SceneIndex,
    int NextSceneIndex);

/// <summary>Builds what every level has: its flow, the camera with its rig, the level's canvas with its start card
/// and hint, the pause menu, and the shared result panels with the fade. The start button starts the flow; the level
/// hangs its own start on <see cref="LevelFlow.Started"/> and calls the flow's Complete and Fail.</summary>
public static class LevelKit
{
    public const string StartPanelName = "StartPanel";
    public const string StartButtonName = "StartButton";
    public const string HintName = "Hint";
    public const string RuleStripName = "StarsRule";

    public static readonly Color Ink = Color.Hex(0x23344d);
    public static readonly Color NoteInk = Color.Hex(0x7a8799);
    public static readonly Color Go = Color.Hex(0x2fb36b);
    public static readonly Color Again = Color.Hex(0xe0663a);
    private static readonly Color HintBack = new(14, 24, 40, 205);
    private static readonly Color HintInk = Color.Hex(0xf1f5fa);

    /// <summary>Enter and Space press the start, next-level and retry buttons.</summary>
    public static readonly Key[] PanelKeys = { Key.Enter, Key.Space };

    public static LevelParts Build(Runtime rt, LevelSetup setup)
    {
        int index = DepotGame.IndexOf(setup.ShortName);
        int next = DepotGame.NextLevelAfter(index);

        var camObj = rt.CreateObject(setup.CameraName);
        var rotation = setup.LookAt is Vector3 at
            ? SceneObject.LookRotation(at - setup.CameraPosition, MathX.Up)
            : setup.CameraRotation;
        camObj.SetPositionAndRotation(setup.CameraPosition, rotation);
        var lens = camObj.Attach<Camera>();
        lens.FieldOfView = setup.FieldOfView;
        lens.Background = setup.Background;
        var rig = camObj.Attach<CameraController>();
        rig.moveSpeed = setup.CameraMoveSpeed;

        var flow = rt.CreateObject("LevelFlow").Attach<LevelFlow>();
        Celebration.Build(camObj, flow);
        flow.shortName = setup.ShortName;
        flow.grade = setup.Grade;
        flow.starsRule = setup.StarsRule;
        rt.Log.Write($"{ProgressRecord.DayLog}{ProgressRecord.Day(rt)}");
        var canvas = Canvas(rt, setup.CanvasName);
        MuteSign.Build(rt);
        rt.Sounds.PlayMusic(MusicNames.Levels);
        var hint = setup.Hint.Length > 0 ? Hint(canvas, setup.HintName, setup.Hint) : null;
        SceneObject? startPanel = null;
        UiButton? startButton = null;
        if (setup.StartPanel)
        {
            (startPanel, startButton) = StartCard(canvas, setup, ProgressRecord.Day(rt));
            if (setup.StarsRule.Length > 0) RuleStrip(startPanel.GetChild(0), setup.StartPanelSize, setup.StarsRule);
            startButton.Click += flow.Start;
            // The card says it all until the level starts.
            hint?.Object.Parent!.Hide();
        }
        flow.startCard = startPanel;
        flow.startAtOnce = !setup.StartPanel;
        flow.hint = hint?.Object.Parent;

        PauseMenuUi.Build(rt);
        SceneFadeIn.Build(rt);
        var panels = setup.SharedPanels
            ? ResultPanels.Build(rt, next, setup.Retry, setup.CompleteTitle, setup.CompleteBody, flow, NextLabel(rt, index))
            : null;
        if (index == ProgressRecord.LastLevel) DayCompleteCard.Build(rt);
        return new LevelParts(flow, canvas, startPanel, startButton, hint, panels, camObj, lens, rig, index, next);
    }

    /// <summary>What the next-level button of the level at <paramref name="index"/> says: after the last level it ends
    /// the day once the progress has reached it, else it goes back to the level reached.</summary>
    public static string NextLabel(Runtime rt, int index) =>
        index != ProgressRecord.LastLevel ? ProgressRecord.NextLevelLabel
        : ProgressRecord.EndsDay(rt.Store, index) ? ProgressRecord.FinishDayLabel : ProgressRecord.ContinueLabel;

    /// <summary>The grading rule in a strip just under the start card.</summary>
    private static void RuleStrip(SceneObject card, Vector2 cardSize, string rule)
    {
        var strip = Element(card, RuleStripName, new Vector2(0.5f, 0f), new Vector2(0, -40), new Vector2(cardSize.X - 60, 52));
        Image(strip, new Color(250, 246, 228, 245), 18f).BlocksPointer = false;
        Text(strip, RuleStripName + "Text", rule, 24f, StarInk, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(cardSize.X - 90, 36));
    }

    /// <summary>The gold of stars earned, and the grey of those not.</summary>
    public static readonly Color StarGold = Color.Hex(0xf2b01e);
    public static readonly Color StarGrey = Color.Hex(0xc9cfd8);
    public static readonly Color StarInk = Color.Hex(0x6b4e00);

    // START's top edge, and the gap kept above it, from the card's foot
    private const float StartButtonTop = 126f, StepsGap = 16f;

    /// <summary>From day 2 the start card's title says the day, so the player knows the level has grown harder.</summary>
    public static string StartTitle(string title, int day) => day > ProgressRecord.FirstDay ? $"{title} – Day {day}" : title;

    private static (SceneObject, UiButton) StartCard(SceneObject canvas, LevelSetup setup, int day)
    {
        float y = -196f;
        bool note = setup.StartNote.Length > 0;
        // the card grows to hold its lines: the last step never runs into START
        int steps = setup.StartSteps.Length;
        float stepsEnd = -y + (note ? 40f : 0f) + (steps > 0 ? 4f + (steps - 1) * 44f + 20f : 0f);
        var size = setup.StartPanelSize with { Y = MathF.Max(setup.StartPanelSize.Y, stepsEnd + StepsGap + StartButtonTop) };
        var panel = Panel(canvas, StartPanelName, StartTitle(setup.Title, day), setup.StartBody, shown: true, size);
        var card = panel.GetChild(0);
        if (note)
        {
            Text(card, StartPanelName + "Keys", setup.StartNote, 23f, NoteInk, new Vector2(0.5f, 1f), new Vector2(0, y),
                new Vector2(size.X - 60, 30));
            y -= 40f;
        }
        for (int i = 0; i < setup.StartSteps.Length; i++)
            Text(card, "StartStep" + i, $"{i + 1}   {setup.StartSteps[i]}", 27f, Ink, new Vector2(0.5f, 1f),
                new Vector2(0f, y - 4f - i * 44f), new Vector2(size.X - 80, 40), TextAlign.Left);
        var button = Button(card, StartButtonName, "START", new Vector2(0.5f, 0f), new Vector2(0, 80), new Vector2(300, 92),
            Go, 38f, PanelKeys);
        return (panel, button);
    }

    /// <summary>A level's own result card (hidden), low on the screen like the shared ones, with one button. A failed
    /// card (named <see cref="ResultPanels.LevelFailedName"/>) takes the shared title; its line says the cause.</summary>
    public static (SceneObject Panel, UiButton Button) OwnResultPanel(SceneObject canvas, string name, string title, string body,
        string buttonName, string label, Color color) => ResultPanels.Card(canvas, name, title, body, buttonName, label, color);

    /// <summary>Hands a level's own cards to its flow: <paramref name="openComplete"/> and <paramref name="openFailed"/>
    /// show them, the failed card's line takes the cause.</summary>
    public static void OwnPanels(LevelFlow flow, Action<bool>? openComplete, Action<bool>? openFailed = null, SceneObject? failedPanel = null)
    {
        flow.openComplete = openComplete;
        flow.openFailed = openFailed;
        if (failedPanel != null) flow.causeText = ResultPanels.CauseOf(failedPanel);
    }

    /// <summary>A one-line hint in a dark strip at the top of the screen.</summary>
    public static UiText Hint(SceneObject canvas, string name, string text, float width = 980f)
    {
        var strip = Element(canvas, name, new Vector2(0.5f, 1f), new Vector2(0, -44), new Vector2(width, 56));
        Image(strip, HintBack, 16f).BlocksPointer = false;
        return Text(strip, name + "Text", text, 26f, HintInk, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(width - 30, 40));
    }
}
