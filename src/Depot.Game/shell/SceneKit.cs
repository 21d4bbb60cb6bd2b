using System.Numerics;
using Depot.Engine;

namespace Depot.Game.Shell;

/// <summary>Small builders that scene code uses to lay out objects, meshes and UI as data.</summary>
public static class SceneKit
{
    // ---- world ----

    public static SceneObject Empty(Runtime rt, string name, SceneObject? parent, Vector3 localPosition)
    {
        var o = parent == null ? rt.CreateObject(name) : parent.CreateChild(name);
        o.LocalPosition = localPosition;
        return o;
    }

    /// <summary>An object with one primitive mesh of the given full size.</summary>
    public static SceneObject Mesh(Runtime rt, string name, SceneObject? parent, Primitive mesh, Vector3 localPosition, Vector3 size, Material material)
    {
        var o = Empty(rt, name, parent, localPosition);
        var r = o.Attach<MeshRenderer>();
        r.Mesh = mesh;
        r.Size = size;
        r.Material = material;
        return o;
    }

    public static SceneObject Box(Runtime rt, string name, SceneObject? parent, Vector3 localPosition, Vector3 size, Material material) =>
        Mesh(rt, name, parent, Primitive.Cube, localPosition, size, material);

    /// <summary>A thin upright board whose painted face (its material's picture, <paramref name="face"/> wide and tall)
    /// looks along -z, towards a viewer in front of it.</summary>
    public static SceneObject Board(Runtime rt, string name, SceneObject? parent, Vector3 localPosition, Vector2 face, float thickness, Material material)
    {
        var o = Box(rt, name, parent, localPosition, new Vector3(face.X, thickness, face.Y), material);
        o.LocalEulerAngles = new Vector3(-90, 0, 0);
        return o;
    }

    public static BoxCollider AddBox(SceneObject o, Vector3 size, bool trigger = false, Vector3 center = default)
    {
        var c = o.Attach<BoxCollider>();
        c.Size = size;
        c.IsTrigger = trigger;
        c.Center = center;
        return c;
    }

    // ---- screen ----

    public static SceneObject Canvas(Runtime rt, string name = "Canvas", int sortOrder = 0)
    {
        var o = rt.CreateObject(name);
        var c = o.Attach<UiCanvas>();
        c.SortOrder = sortOrder;
        var r = o.Attach<UiRect>();
        r.AnchorMin = Vector2.Zero;
        r.AnchorMax = Vector2.One;
        r.Size = Vector2.Zero;
        return o;
    }

    /// <summary>A UI element placed by anchor (0..1 of its parent, origin bottom-left), offset and size in reference pixels.</summary>
    public static SceneObject Element(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null) =>
        UiRect.CreateElement(parent, name, anchor, position, size, pivot);

    /// <summary>An element stretched over its whole parent.</summary>
    public static SceneObject Stretch(SceneObject parent, string name)
    {
        var o = parent.CreateChild(name);
        var r = o.Attach<UiRect>();
        r.AnchorMin = Vector2.Zero;
        r.AnchorMax = Vector2.One;
        r.Size = Vector2.Zero;
        return o;
    }

    public static UiImage Image(SceneObject o, Color color, float cornerRadius = 0f, Sprite? sprite = null)
    {
        var i = o.Attach<UiImage>();
        i.Color = color;
        i.CornerRadius = cornerRadius;
        i.Sprite = sprite;
        return i;
    }

    public static UiText Text(SceneObject parent, string name, string text, float fontSize, Color color, Vector2 anchor, Vector2 position, Vector2 size, TextAlign align = TextAlign.Center)
    {
        var o = Element(parent, name, anchor, position, size);
        var t = o.Attach<UiText>();
        t.Text = text;
        t.FontSize = fontSize;
        t.Color = color;
        t.Align = align;
        return t;
    }

    /// <summary>A rounded button with a centred label.</summary>
    public static UiButton Button(SceneObject parent, string name, string label, Vector2 anchor, Vector2 position, Vector2 size, Color color, float fontSize = 32f, params Key[] hotKeys)
    {
        var o = Element(parent, name, anchor, position, size);
        Image(o, color, cornerRadius: MathF.Min(size.X, size.Y) * 0.25f);
        var b = o.Attach<UiButton>();
        b.HotKeys = hotKeys;
        var t = Stretch(o, name + "Label").Attach<UiText>();
        t.Text = label;
        t.FontSize = fontSize;
        t.Color = Color.White;
        return b;
    }

    /// <summary>A centred card with a title and a body line, hidden or shown as given.</summary>
    public static SceneObject Panel(SceneObject canvas, string name, string title, string body, bool shown, Vector2 size)
    {
        var panel = Stretch(canvas, name);
        Image(panel, new Color(10, 20, 35, 150));
        var card = Element(panel, name + "Card", new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        Image(card, new Color(250, 250, 245), cornerRadius: 28f);
        Text(card, name + "Title", title, 56f, Color.Hex(0x23344d), new Vector2(0.5f, 1f), new Vector2(0, -70), new Vector2(size.X - 40, 70));
        if (body.Length > 0)
            Text(card, name + "Body", body, 28f, Color.Hex(0x4a5a70), new Vector2(0.5f, 1f), new Vector2(0, -145), new Vector2(size.X - 60, 60));
        panel.SetActive(shown);
        return panel;
    }

    /// <summary>A hidden card, low and wide, near the bottom edge, so the scene it ends (the crash,
    /// the finish) stays in view above it. Its title and the line under it sit at its left, in a column
    /// <paramref name="textWidth"/> wide; its first child is the card, for the stars and the button.</summary>
    public static SceneObject ResultCard(SceneObject canvas, string name, string title, string body, Vector2 size, float textWidth)
    {
        var panel = Stretch(canvas, name);
        // No dim: the payoff above the card stays bright, and a window-wide blend would cost a whole screen of
        // pixels every frame the card is up. The clear catcher still keeps presses from the level behind.
        Image(panel, Color.Clear).BlocksWhileClear = true;
        var card = Element(panel, name + "Card", new Vector2(0.5f, 0f), ResultCardLayout.RestOf(size), size);
        var face = Image(card, new Color(250, 250, 245), cornerRadius: 24f);
        face.OutlineColor = Color.Hex(0x23344d, 60);
        face.OutlineWidth = 3f;
        var left = new Vector2(0f, 1f);
        float x = ResultCardLayout.Pad + textWidth / 2f;
        Text(card, name + "Title", title, ResultCardLayout.TitleSize, Color.Hex(0x23344d), left, new Vector2(x, -40),
            new Vector2(textWidth, 54), TextAlign.Left);
        // Made also when empty: a failed card writes its cause there.
        Text(card, name + "Body", body, ResultCardLayout.LineSize, Color.Hex(0x4a5a70), left, new Vector2(x, -84),
            new Vector2(textWidth, 32), TextAlign.Left);
        CardSlide.On(card);
        panel.SetActive(false);
        return panel;
    }
}
