using System.Numerics;
using Depot.Engine;

namespace Depot.Game.Shell;

/// <summary>Slides a result card up from below the screen each time it comes into sight, overshooting a little
/// before it settles where it was laid out. Done well before the card's button arms.</summary>
public sealed class CardSlide : Behaviour
{
    public const float Seconds = 0.34f;
    /// <summary>How far the ease-out passes its rest before settling (0: none).</summary>
    public const float Overshoot = 1.2f;

    private UiRect? _rect;
    private Vector2 _rest;
    private float _from;
    private float _clock = Seconds;
    private SightWatch _sight;

    /// <summary>Where the card rests, in reference pixels from its anchor.</summary>
    public Vector2 Rest => _rest;
    public bool Sliding => _clock < Seconds;

    /// <summary>Makes <paramref name="card"/> (laid out where it rests) slide in whenever it shows. It waits below the
    /// screen from now on, so even the first frame it is drawn in shows it low.</summary>
    public static CardSlide On(SceneObject card)
    {
        var slide = card.Attach<CardSlide>();
        slide._rect = card.Find<UiRect>();
        if (slide._rect == null) return slide;
        slide._rest = slide._rect.Position;
        // From just under the bottom edge of a 720-high screen, whatever the card is anchored to.
        slide._from = -slide._rect.AnchorMin.Y * 720f - slide._rect.Size.Y * 0.5f - 12f;
        slide.Lower();
        return slide;
    }

    /// <summary>Back under the bottom edge, for a card about to be shown again.</summary>
    public void Lower()
    {
        if (_rect != null) _rect.Position = _rest with { Y = _from };
    }

    protected override void OnFrame()
    {
        if (_rect == null) return;
        if (_sight.CameIntoSight(Time)) _clock = 0f;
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
