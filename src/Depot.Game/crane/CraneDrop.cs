using Depot.Engine;
using Depot.Game.Shell;

namespace Depot.Game.Crane;

/// <summary>Swings the crate once the level starts; Space or a click drops it: onto the pallet the level is
/// complete, beside it the level fails.</summary>
public sealed class CraneDrop : Behaviour
{
    public LevelFlow? flow;
    public float reach = 4f;
    public float palletHalfWidth = 1f;
    public float swingSeconds = 4f;
    private bool _swinging, _over;
    private float _time;

    public void Begin() => _swinging = true;

    protected override void OnFrame()
    {
        if (!_swinging) return;
        _time += Time.DeltaTime;
        var p = Object.Position;
        p.X = reach * MathF.Sin(_time / swingSeconds * 2f * MathF.PI);
        Object.Position = p;
        bool over = MathF.Abs(p.X) <= palletHalfWidth;
        if (over && !_over) Log.Write(CraneNames.OverPallet);
        _over = over;
        // The press on START was the card's: a press seen here is the player's drop.
        if (!Input.KeyWentDown(Key.Space) && !Input.PrimaryWentDown) return;
        _swinging = false;
        Object.Position = p with { Y = 0.7f };
        if (over) flow?.Complete();
        else flow?.Fail(CraneNames.MissCause);
    }
}
