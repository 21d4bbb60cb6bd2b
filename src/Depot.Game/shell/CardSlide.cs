using System.Numerics;
using Depot.Engine;

namespace Depot.Game.Shell;

/// <summary>Slides a result card up from below the screen each time it comes into sight, overshooting a little
/// before it settles where it was laid out. Done well before the card's button arms.</summary>
public sealed class CardSlide : Behaviour
{
    public const float Seconds = 0.3f;
    /// <summary>How far the ease-out passes its rest before settling (0: none).</summary>
    public const float Overshoot = 1.4f;

    private UiRect? _rect;
    private Vector2 _rest;
    private float _from;
    private float _clock = Seconds;
    private double _lastTime = double.NegativeInfinity;

    /// <summary>Where the card rests, in reference pixels from its anchor.</summary>
    public Vector2 Rest => _rest;
    public bool Sliding => _clock < Seconds;

    protected override void OnCreate()
    {
        _rect = Object.Find<UiRect>();
        if (_rect == null) return;
        _rest = _rect.Position;
        // From just under the bottom edge; it waits there, hidden, so its first shown frame is already low.
        _from = -_rect.Size.Y * 0.5f - 12f;
        Lower();
    }

    /// <summary>Back under the bottom edge, for a card about to be shown again.</summary>
    public void Lower()
    {
        if (_rect != null) _rect.Position = _rest with { Y = _from };
    }

    // Frame steps run only while the card is shown: game time that went by without one means it was hidden meanwhile
    // (a pause lets no game time pass, so the card does not slide again after it).
    protected override void OnFrame()
    {
        if (_rect == null) return;
        double now = Time.Time;
        if (now - Time.DeltaTime > _lastTime + 1e-6) _clock = 0f;
        _lastTime = now;
        if (_clock >= Seconds) return;
        _clock = MathF.Min(Seconds, _clock + Time.DeltaTime);
        float t = _clock / Seconds;
        _rect.Position = _rest with { Y = _from + (_rest.Y - _from) * EaseOutBack(t) };
    }

    private static float EaseOutBack(float t)
    {
        float u = t - 1f;
        return 1f + (Overshoot + 1f) * u * u * u + Overshoot * u * u;
    }
}
