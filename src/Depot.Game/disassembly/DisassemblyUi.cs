using System.Numerics;
using Depot.Engine;
using Depot.Game.Shell;
using static Depot.Game.Shell.SceneKit;

namespace Depot.Game.Disassembly;

/// <summary>The disassembly level's screen over the kit's start card: the heat bar with its smoke mark, the screw
/// cue beside it, the overheat warning and the hint line.</summary>
internal static class DisassemblyUi
{
    public const string HintText = "Hold the left mouse button or Space to drill; let go to cool";
    private static readonly Color Strip = new(14, 24, 40, 215);
    private static readonly Color Caption = Color.Hex(0xffd25a);
    private static readonly Color Pale = Color.Hex(0xdfe7f1);
    private const float BarWidth = 470f, BarHeight = 30f;

    public static DisassembleGameUI Build(LevelParts kit)
    {
        var canvas = kit.Canvas;
        var ui = canvas.Attach<DisassembleGameUI>();

        var hint = LevelKit.Hint(canvas, LevelKit.HintName, HintText).Object.Parent!;
        hint.Hide();

        // The heat bar: HEAT, shading from amber to red, with the point where the drill starts to smoke marked.
        var heat = Element(canvas, DisassemblyNames.HeatBar, new(0.5f, 0f), new(-70f, 70f), new(640f, 92f));
        Quiet(Image(heat, Strip, 18f));
        Text(heat, "HeatLabel", "HEAT", 30f, Caption, new(0f, 0.5f), new(58f, -8f), new(100f, 40f));
        var bar = Element(heat, "HeatBarTrack", new(0f, 0.5f), new(120f + BarWidth / 2f, -8f), new(BarWidth, BarHeight));
        var track = Quiet(Image(bar, Color.Hex(0x0b1320), 8f));
        track.OutlineColor = Color.Hex(0x5a6a80);
        track.OutlineWidth = 2f;
        var fillObj = Element(bar, "HeatFill", new(0.5f, 0.5f), Vector2.Zero, new(BarWidth - 8f, BarHeight - 8f));
        var fill = Quiet(Image(fillObj, ui.coolColor, 6f));
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        float smokeAt = (DrillController.SmokeHeat - 1f) / DrillController.FillScale;
        var mark = Element(bar, "SmokeMark", new(0f, 0.5f), new(4f + (BarWidth - 8f) * smokeAt, 0f), new(4f, BarHeight + 14f));
        Quiet(Image(mark, Color.White));
        Text(bar, "SmokeMarkLabel", "SMOKE", 16f, Pale, new(0f, 1f), new(4f + (BarWidth - 8f) * smokeAt, 14f), new(80f, 20f));
        Text(bar, "OverheatLabel", "OVERHEAT", 16f, Color.Hex(0xff8a7a), new(1f, 1f), new(-34f, 14f), new(100f, 20f));

        // The warning takes the hint line's place, so it never covers more of the view than the hint does.
        var tooHot = Stretch(hint, "TooHot");
        // opaque, so the hint it stands over does not show through its words
        Quiet(Image(tooHot, Color.Hex(0xc8322a), 16f));
        var tooHotText = Text(tooHot, "TooHotText", DrillStatusDisplay.TooHotWords, 26f, Color.White, new(0.5f, 0.5f), Vector2.Zero, new(560f, 40f));
        tooHot.Hide();

        // The screw cue: small and apart from the heat, so it never reads as the drill's heat.
        var cue = Element(heat, "ScrewCue", new(1f, 0.5f), new(120f, 0f), new(210f, 92f));
        Quiet(Image(cue, Strip, 18f));
        var count = Text(cue, "ScrewCount", "SCREW 1", 20f, Pale, new(0.5f, 1f), new(0f, -24f), new(200f, 28f));
        var progress = Element(cue, "ScrewProgress", new(0.5f, 0f), new(0f, 28f), new(170f, 14f));
        Quiet(Image(progress, Color.Hex(0x0b1320), 6f));
        var progressFill = Quiet(Image(Element(progress, "ScrewProgressFill", new(0.5f, 0.5f), Vector2.Zero, new(166f, 10f)), Color.Hex(0x7cc4ff), 4f));
        progressFill.FillMethod = FillMethod.Horizontal;
        progressFill.FillAmount = 0f;
        Text(cue, "ScrewProgressLabel", "OUT", 14f, Pale, new(0.5f, 0f), new(0f, 12f), new(100f, 16f));
        heat.Hide();

        var status = heat.Attach<DrillStatusDisplay>();
        status.progressFill = progressFill;
        status.countText = count;
        status.tooHot = tooHot;
        status.tooHotText = tooHotText;

        ui.disassembleStartButton = kit.StartPanel;
        ui.startButton = kit.StartButton;
        ui.slider = heat;
        ui.fillImage = fill;
        ui.hint = hint;
        ui.levelComplete = kit.Panels?.LevelComplete;
        return ui;
    }

    /// <summary>Decorations never take the pointer.</summary>
    private static UiImage Quiet(UiImage image)
    {
        image.BlocksPointer = false;
        return image;
    }
}
