/*
 * Builds the next-slot strip hidden and hands its pieces to the AssembleGameUI it attaches, which
 * later numbers, shows and dims them.
 */
using System.Numerics;
using Depot.Engine;
using static Depot.Game.Shell.SceneKit;

namespace Depot.Game.Assembly;

/// <summary>The strip at the top of the screen: "TAP SLOT" and the number of the slot to tap next.</summary>
public static class AssemblyUi
{
    /// <summary>
    /// The caller sets startGo itself; while that is null, OpenCloseStartUI does nothing.
    /// </summary>
    public static AssembleGameUI Build(SceneObject canvas)
    {
        var ui = canvas.Attach<AssembleGameUI>();
        var strip = Element(canvas, AssemblyNames.NextSlotPanel, new Vector2(0.5f, 1f), new Vector2(0f, -62f), new Vector2(340f, 96f));
        // The colours come from the ui's own fields, so SetIdTextDimmed(false) brings back the
        // look built here.
        var back = Image(strip, ui.stripColor, 22f);
        back.BlocksPointer = false;
        back.OutlineColor = Color.Hex(0xffd25a, 160);
        back.OutlineWidth = 3f;
        var caption = Text(strip, AssemblyNames.NextSlotCaption, "TAP SLOT", 34f, ui.captionColor, new Vector2(0f, 0.5f),
            new Vector2(112f, 0f), new Vector2(200f, 50f));
        var number = Text(strip, AssemblyNames.NextSlotText, "", 64f, ui.inkColor, new Vector2(1f, 0.5f),
            new Vector2(-66f, 0f), new Vector2(90f, 80f));
        // Hidden until StartLevelButton shows it through idTextGo; the number may be written
        // before that.
        strip.Hide();

        ui.idText = number;
        ui.idTextGo = strip;
        ui.stripImage = back;
        ui.captionText = caption;
        return ui;
    }
}
