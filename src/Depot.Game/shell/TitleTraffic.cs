using Depot.Engine;

namespace Depot.Game.Shell;

/// <summary>A truck driving along the cross street, round again once it is out of sight.</summary>
public sealed class TitleTraffic : Behaviour
{
    public const float Speed = 7f;
    public const float Reach = 80f;

    protected override void OnFrame()
    {
        var pos = Object.LocalPosition;
        pos.X += Speed * Time.DeltaTime;
        if (pos.X > Reach) pos.X = -Reach;
        Object.LocalPosition = pos;
    }
}
