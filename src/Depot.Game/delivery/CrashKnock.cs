using System.Numerics;
using Depot.Engine;
using Depot.Game.Shell;

namespace Depot.Game.Delivery;

/// <summary>What a crash adds to the throw the rules give the car: a knock that sends it skidding and turning away
/// from the truck, and a spray of sparks where they met.</summary>
public sealed class CrashKnock : Behaviour
{
    public const int SparkCount = 36;

    /// <summary>Speed the knock adds to the car, away from the truck and along its way, and upwards.</summary>
    public float knockSpeed = 7f;
    public float lift = 3f;
    /// <summary>Turn the knock adds about the vertical, in radians per second.</summary>
    public float turn = 2.5f;
    public ParticleEmitter? sparks;
    /// <summary>The dust thrown up where they met.</summary>
    public ParticleEmitter? dust;

    /// <summary>Knocks <paramref name="car"/> away and throws sparks from the truck's front.</summary>
    public void Knock(SceneObject car)
    {
        sparks?.Burst(SparkCount);
        dust?.Burst(CrashDust.Count);
        var body = car.Find<RigidBody>();
        if (body == null) return;
        var away = car.Position - Object.Position;
        away.Y = 0f;
        // Mostly the way the truck drove, partly sideways off its nose.
        var along = Vector3.Normalize(new Vector3(away.X * 0.6f, 0f, MathF.Max(1f, away.Z)));
        body.AddImpulse((along * knockSpeed + new Vector3(0f, lift, 0f)) * body.Mass);
        body.AngularVelocity += new Vector3(0f, away.X >= 0f ? turn : -turn, 0f);
    }
}
