using System.Numerics;
using Depot.Engine;
using Depot.Game.Shell;
using static Depot.Game.Shell.SceneKit;

namespace Depot.Game.CargoLine;

/// <summary>The cargo line's screen: start panel, object image, scan bar, press gauge, station hints and the level-complete panel.</summary>
public static class CargoLineUi
{
    private static readonly Color Ink = Color.Hex(0x23344d);
    private static readonly Color Strip = new(14, 24, 40, 205);
    private static readonly Color Hint = Color.Hex(0xf1f5fa);
    private static readonly Color HintTitle = Color.Hex(0xffd25a);
    private static readonly Color CaptionBack = Color.Hex(0x17263b);

    /// <summary>The pieces of the line's screen that the stations are wired to.</summary>
    public sealed record CargoScreen(CargoUIManager Manager, UiImage ScanFill, SceneObject ScanBar, CargoStationHints Hints);

    /// <summary>The level's start card, with the camera and the canvas the rest of the screen goes on.</summary>
    public static LevelParts Kit(Runtime rt, Vector3 eye, Vector3 look) => LevelKit.Build(rt, new LevelSetup
    {
        ShortName = CargoLineScene.ShortName,
        Title = "Cargo check",
        Grade = CargoGrade.Stars,
        StarsRule = CargoGrade.Rule,
        StartBody = "Every parcel passes three stations:",
        StartSteps = new[]
        {
            "X-ray: approve safe goods, reject forbidden ones",
            "Barcode: scan the label on the box",
            "Press: stick on the right hazard label",
        },
        StartNote = CargoKeys.StartNote,
        StartPanelSize = new(860f, 470f),
        SharedPanels = false,
        CanvasName = "CargoCanvas",
        CameraName = "Main Camera",
        CameraPosition = eye,
        LookAt = look,
        Background = Color.Hex(0x9fb8c8),
    });

    public static CargoScreen Build(LevelParts kit)
    {
        var canvas = kit.Canvas;
        var ui = canvas.Attach<CargoUIManager>();

        // The object image: the X-ray picture, later the type icon. Its caption names the icon; at the X-ray
        // station the hint's own caption is drawn over it, so the image comes before the hints.
        var objectGo = Element(canvas, CargoNames.ObjectImage, new(1f, 1f), new(-176f, -176f), new(300f, 300f));
        Quiet(Image(objectGo, new Color(12, 22, 38, 230), 18f));
        var pictureObj = Element(objectGo, "ObjectPicture", new(0.5f, 0.5f), Vector2.Zero, new(272f, 272f));
        var picture = Quiet(Image(pictureObj, Color.White, 8f));
        Caption(objectGo, "ObjectImageCaption", "LABEL FOR THIS PARCEL", new(0.5f, 0f), new(0f, -24f));
        objectGo.Hide();

        // Hints before the panels, so the panels draw over them.
        var hints = canvas.Attach<CargoStationHints>();
        var xrayHint = HintPanel(canvas, "XrayHint", "X-RAY CHECK",
            "Guns, bombs and nuclear waste must not ship: press REJECT.",
            "Anything else may go: press APPROVE.");
        Caption(xrayHint, "XrayHintCaption", "X-RAY VIEW OF THE PARCEL", new(1f, 1f), new(-176f, -350f));
        var scanHint = HintPanel(canvas, "BarcodeHint", "BARCODE SCAN",
            "Drag the scanner onto its glowing outline (or hold Space)",
            "and keep it there until the bar is full.");
        var pressHint = HintPanel(canvas, "PressHint", "HAZARD LABEL",
            "Hold the button with the label shown at the top right.",
            "Let go while the force is in the green band.");
        // At the end the level-complete card says what happened.
        hints.stationHints = new SceneObject?[] { null, xrayHint, scanHint, pressHint, null };

        // The scan bar sits above the barcode hint; the reader fills it.
        var bar = Element(scanHint, "ScanProgress", new(0.5f, 0f), new(30f, 156f), new(520f, 40f));
        var barBack = Quiet(Image(bar, new Color(10, 20, 35, 230), 12f));
        barBack.OutlineColor = HintTitle;
        barBack.OutlineWidth = 2f;
        var scanFillObj = Element(bar, "ScanFill", new(0.5f, 0.5f), Vector2.Zero, new(506f, 26f));
        var scanFill = Quiet(Image(scanFillObj, Color.Hex(0x3ccf6a), 8f));
        scanFill.FillMethod = FillMethod.Horizontal;
        scanFill.FillAmount = 0f;
        Text(bar, "ScanLabel", "SCAN", 24f, HintTitle, new(0f, 0.5f), new(-48f, 0f), new(80f, 32f));

        var gauge = BuildGauge(canvas, out var pressFill);

        // Which parcel of the shift is on the line, beside the pause button.
        var count = Element(canvas, CargoNames.ParcelCount, new(0f, 1f), new(262f, -44f), new(230f, 52f));
        Quiet(Image(count, Strip, 16f));
        ui.parcelCountText = Text(count, CargoNames.ParcelCount + "Text", "", 26f, Color.White, new(0.5f, 0.5f), Vector2.Zero, new(220f, 40f));
        ui.parcelCount = count;
        count.Hide();

        // A wrong X-ray verdict is told at the top of the screen for a moment, between the parcel count and
        // the object image, so neither is covered; the longest note ("... needs Radioactive") fits at this size.
        var note = Element(canvas, CargoNames.VerdictNote, new(0.5f, 1f), new(26f, -64f), new(560f, 64f));
        var noteBack = Quiet(Image(note, new Color(120, 26, 22, 225), 16f));
        noteBack.OutlineColor = Color.Hex(0xffb4a8);
        noteBack.OutlineWidth = 2f;
        ui.verdictText = Text(note, CargoNames.VerdictNote + "Text", "", 27f, Color.White, new(0.5f, 0.5f), Vector2.Zero, new(540f, 48f));
        ui.verdictNote = note;
        note.Hide();

        kit.Flow.Started += ui.StartButton;
        var (done, next) = LevelKit.OwnResultPanel(canvas, ResultPanels.LevelCompleteName, "Parcel shipped!",
            "X-ray, barcode and label: all done.", ResultPanels.NextLevelButtonName, "NEXT LEVEL", LevelKit.Go);
        int nextScene = kit.NextSceneIndex;
        next.Click += () => ui.NextLevel(nextScene);
        LevelKit.OwnPanels(kit.Flow, ui.OpenCloseLevelComplete);

        ui.objectImg = picture;
        ui.objectImgGo = objectGo;
        ui.pressFillImage = pressFill;
        ui.sliderUI = gauge;
        ui.startUI = kit.StartPanel;
        ui.levelCompletedUI = done;
        return new CargoScreen(ui, scanFill, bar, hints);
    }

    /// <summary>Decorations never take the pointer from the 3D buttons behind them.</summary>
    private static UiImage Quiet(UiImage image)
    {
        image.BlocksPointer = false;
        return image;
    }

    private static SceneObject HintPanel(SceneObject canvas, string name, string title, string line1, string line2)
    {
        var panel = Stretch(canvas, name);
        var strip = Element(panel, name + "Strip", new(0.5f, 0f), new(0f, 66f), new(1000f, 112f));
        Quiet(Image(strip, Strip, 16f));
        Text(strip, name + "Title", title, 26f, HintTitle, new(0.5f, 1f), new(0f, -22f), new(960f, 32f));
        Text(strip, name + "Line1", line1, 24f, Hint, new(0.5f, 1f), new(0f, -56f), new(960f, 30f));
        if (line2.Length > 0) Text(strip, name + "Line2", line2, 24f, Hint, new(0.5f, 1f), new(0f, -88f), new(960f, 30f));
        panel.Hide();
        return panel;
    }

    /// <summary>A caption strip under the object image; opaque, so a caption drawn later in its place hides this one.</summary>
    private static void Caption(SceneObject parent, string name, string text, Vector2 anchor, Vector2 position)
    {
        var c = Element(parent, name, anchor, position, new(300f, 38f));
        Quiet(Image(c, CaptionBack, 10f));
        Text(c, name + "Text", text, 18f, HintTitle, new(0.5f, 0.5f), Vector2.Zero, new(290f, 30f));
    }

    /// <summary>The press gauge: a vertical bar with the right-force band from 0.6 to 0.8 marked green, red above it.</summary>
    private static SceneObject BuildGauge(SceneObject canvas, out UiImage fill)
    {
        const float barH = 360f, barW = 56f;
        var gauge = Element(canvas, CargoNames.PressGauge, new(0f, 0.5f), new(120f, 40f), new(200f, 470f));
        Quiet(Image(gauge, Strip, 18f));
        Text(gauge, "GaugeTitle", "FORCE", 24f, HintTitle, new(0.5f, 1f), new(0f, -24f), new(190f, 30f));
        var bar = Element(gauge, "GaugeBar", new(0.5f, 0f), new(-40f, 30f + barH / 2f), new(barW, barH));
        Quiet(Image(bar, Color.Hex(0x0b1320), 8f));
        var band = Element(bar, "RightForceBand", new(0.5f, 0f), new(0f, barH * 0.7f), new(barW + 16f, barH * 0.2f));
        Quiet(Image(band, new Color(60, 200, 100, 120))).OutlineWidth = 0f;
        // Above the band the label is pressed too hard: a red zone at the top.
        var hard = Element(bar, "TooHardZone", new(0.5f, 0f), new(0f, barH * 0.9f - 2f), new(barW - 4f, barH * 0.2f - 8f));
        Quiet(Image(hard, new Color(220, 70, 60, 110), 6f));
        var fillObj = Element(bar, "GaugeFill", new(0.5f, 0.5f), Vector2.Zero, new(barW - 10f, barH - 10f));
        fill = Quiet(Image(fillObj, Color.Hex(0xf08a24), 5f));
        fill.FillMethod = FillMethod.Vertical;
        fill.FillAmount = 0f;
        // The band's edges on top of the fill, so the player sees the window while pressing.
        Edge(bar, "BandTop", barH * 0.8f, barW);
        Edge(bar, "BandBottom", barH * 0.6f, barW);
        Text(gauge, "GaugeHard", "TOO HARD", 18f, Color.Hex(0xff9c8a), new(0.5f, 0f), new(48f, 30f + barH * 0.9f), new(100f, 26f));
        Text(gauge, "GaugeRight", "RIGHT", 22f, Color.Hex(0x7dff9e), new(0.5f, 0f), new(48f, 30f + barH * 0.7f), new(100f, 26f));
        Text(gauge, "GaugeSoft", "TOO SOFT", 18f, Color.Hex(0xb9c6d6), new(0.5f, 0f), new(48f, 30f + barH * 0.3f), new(100f, 26f));
        gauge.Hide();
        return gauge;
    }

    private static void Edge(SceneObject bar, string name, float y, float barW)
    {
        var e = Element(bar, name, new(0.5f, 0f), new(0f, y), new(barW + 16f, 4f));
        Quiet(Image(e, Color.Hex(0x7dff9e)));
    }
}
