using System.Numerics;
using Depot.Engine;

namespace Depot.Engine.Tests.Physics;

/// <summary>Small scenes for physics tests: one frame is one physics step.</summary>
internal static class PhysicsKit
{
    public const float Dt = 1f / 50f;

    public static SceneObject Box(Runtime rt, string name, Vector3 position, float size = 1f, bool trigger = false)
    {
        var o = rt.CreateObject(name);
        o.Position = position;
        var c = o.Attach<BoxCollider>();
        c.Size = new Vector3(size);
        c.IsTrigger = trigger;
        return o;
    }

    public static RigidBody Body(SceneObject o, bool gravity = true, bool kinematic = false)
    {
        var rb = o.Attach<RigidBody>();
        rb.UseGravity = gravity;
        rb.IsKinematic = kinematic;
        return rb;
    }

    public static Recorder Listen(SceneObject o) => o.Attach<Recorder>();

    public static void Run(Runtime rt, int frames, Action? eachFrame = null)
    {
        for (int i = 0; i < frames; i++)
        {
            eachFrame?.Invoke();
            rt.Step(Dt);
        }
    }
}

/// <summary>Writes "+name" on entry and "-name" on exit of the other collider's object.</summary>
internal sealed class Recorder : Behaviour
{
    public readonly List<string> Heard = new();

    protected internal override void OnTriggerEntry(Collider other) => Heard.Add("+" + other.Object.Name);
    protected internal override void OnTriggerExit(Collider other) => Heard.Add("-" + other.Object.Name);
}

/// <summary>Adds a force in every physics step, as game behaviours do.</summary>
internal sealed class Pusher : Behaviour
{
    public Vector3 Force;

    protected internal override void OnPhysicsStep() => Object.Find<RigidBody>()!.AddForce(Force);
}

/// <summary>Counts pointer presses on its object's colliders, and their releases.</summary>
internal sealed class PressCounter : Behaviour
{
    public int Presses;
    public int Releases;

    protected internal override void OnPointerPress() => Presses++;
    protected internal override void OnPointerRelease() => Releases++;
}
