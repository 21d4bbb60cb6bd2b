using System.Numerics;
using Depot.Engine;
using static Depot.Game.Shell.SceneKit;

namespace Depot.Game.CargoLine;

/// <summary>The cargo line's screen: start panel, object image, scan bar, press gauge, station hints and the level-complete panel.</summary>
public static class CargoLineUi
{
    private static readonly Color Ink = Color.Hex(0x23344d);
    private static readonly Color Strip = new(14, 24, 40, 205);
    private static readonly Color Hint = Color.Hex(0xf1f5fa);
    private static readonly Color HintTitle = Color.Hex(0xffd25a);

    public sealed record Parts(CargoUIManager Manager, UiImage ScanFill, SceneObject ScanBar);

    public static Parts Build(Runtime rt)
    {
        var canvas = Canvas(rt, "CargoCanvas");
        var ui = canvas.Attach<CargoUIManager>();

        // Hints first, so the panels draw over them.
        var hints = canvas.Attach<CargoStationHints>();
        var xrayHint = HintPanel(canvas, "XrayHint", "X-RAY CHECK",
            "Guns, bombs and nuclear waste must not ship: press REJECT.",
            "Anything else may go: press APPROVE.");
        Caption(xrayHint, "X-RAY VIEW OF THE PARCEL");
        var scanHint = HintPanel(canvas, "BarcodeHint", "BARCODE SCAN",
            "Hold the pointer down and drag: the scanner follows.",
            "Keep its red beam on the barcode until the bar is full.");
        var pressHint = HintPanel(canvas, "PressHint", "HAZARD LABEL",
            "Hold the button with the label shown at the top right.",
            "Let go while the force is in the green band.");
        Caption(pressHint, "LABEL THIS PARCEL NEEDS");
        var endHint = HintPanel(canvas, "DispatchHint", "DISPATCH", "Checked, scanned and labelled: the parcel ships.", "");
        hints.stationHints = new SceneObject?[] { null, xrayHint, scanHint, pressHint, endHint };

        // The scan bar sits above the barcode hint; the reader fills it.
        var bar = Element(scanHint, "ScanProgress", new(0.5f, 0f), new(0f, 150f), new(460f, 34f));
        Quiet(Image(bar, new Color(10, 20, 35, 220), 10f));
        var scanFillObj = Element(bar, "ScanFill", new(0.5f, 0.5f), Vector2.Zero, new(448f, 22f));
        var scanFill = Quiet(Image(scanFillObj, Color.Hex(0x3ccf6a), 7f));
        scanFill.FillMethod = FillMethod.Horizontal;
        scanFill.FillAmount = 0f;
        Text(bar, "ScanLabel", "SCAN", 20f, Color.White, new(0f, 0.5f), new(-40f, 0f), new(70f, 30f));

        // The object image: the X-ray picture, later the type icon.
        var objectGo = Element(canvas, "ObjectImage", new(1f, 1f), new(-176f, -176f), new(300f, 300f));
        Quiet(Image(objectGo, new Color(12, 22, 38, 230), 18f));
        var pictureObj = Element(objectGo, "ObjectPicture", new(0.5f, 0.5f), Vector2.Zero, new(272f, 272f));
        var picture = Quiet(Image(pictureObj, Color.White, 8f));
        objectGo.Hide();

        var gauge = BuildGauge(canvas, out var pressFill);

        var start = Panel(canvas, "StartPanel", "Cargo check", "Every parcel passes three stations:", true, new(860f, 470f));
        var card = start.FindDescendant("StartPanelCard")!;
        Step(card, 0, "1   X-ray: approve safe goods, reject forbidden ones");
        Step(card, 1, "2   Barcode: scan the label on the box");
        Step(card, 2, "3   Press: stick on the right hazard label");
        Button(card, "StartButton", "START", new(0.5f, 0f), new(0f, 70f), new(260f, 84f), Color.Hex(0x2f9e57), 36f, Key.Enter, Key.Space)
            .Click += ui.StartButton;

        var done = Panel(canvas, "LevelCompletePanel", "Parcel shipped!", "X-ray, barcode and label: all done.", false, new(700f, 380f));
        var doneCard = done.FindDescendant("LevelCompletePanelCard")!;
        var next = Button(doneCard, "NextLevelButton", "NEXT LEVEL", new(0.5f, 0f), new(0f, 80f), new(320f, 84f), Color.Hex(0x2f7fd0), 34f, Key.Enter, Key.Space);
        int nextScene = DepotGame.NextLevelAfter(CargoLineScene.SceneIndex);
        next.Click += () => ui.NextLevel(nextScene);

        ui.objectImg = picture;
        ui.objectImgGo = objectGo;
        ui.pressFillImage = pressFill;
        ui.sliderUI = gauge;
        ui.startUI = start;
        ui.levelCompletedUI = done;
        return new Parts(ui, scanFill, bar);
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

    private static void Caption(SceneObject panel, string text)
    {
        var c = Element(panel, panel.Name + "Caption", new(1f, 1f), new(-176f, -346f), new(300f, 34f));
        Quiet(Image(c, Strip, 10f));
        Text(c, panel.Name + "CaptionText", text, 18f, HintTitle, new(0.5f, 0.5f), Vector2.Zero, new(290f, 30f));
    }

    private static void Step(SceneObject card, int row, string text) =>
        Text(card, "StartStep" + row, text, 27f, Ink, new(0.5f, 1f), new(0f, -200f - row * 44f), new(780f, 40f), TextAlign.Left);

    /// <summary>The press gauge: a vertical bar with the right-force band from 0.6 to 0.8 marked green.</summary>
    private static SceneObject BuildGauge(SceneObject canvas, out UiImage fill)
    {
        const float barH = 360f, barW = 56f;
        var gauge = Element(canvas, "PressGauge", new(0f, 0.5f), new(120f, 40f), new(200f, 470f));
        Quiet(Image(gauge, Strip, 18f));
        Text(gauge, "GaugeTitle", "FORCE", 24f, HintTitle, new(0.5f, 1f), new(0f, -24f), new(190f, 30f));
        var bar = Element(gauge, "GaugeBar", new(0.5f, 0f), new(-40f, 30f + barH / 2f), new(barW, barH));
        Quiet(Image(bar, Color.Hex(0x0b1320), 8f));
        var band = Element(bar, "RightForceBand", new(0.5f, 0f), new(0f, barH * 0.7f), new(barW + 16f, barH * 0.2f));
        Quiet(Image(band, new Color(60, 200, 100, 120))).OutlineWidth = 0f;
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
