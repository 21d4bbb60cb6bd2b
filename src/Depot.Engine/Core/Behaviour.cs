using System.Numerics;

namespace Depot.Engine;

/// <summary>A class of the game attached to a scene object. The runtime calls its steps in the order
/// written down in <see cref="Runtime"/>; every step is optional.</summary>
public abstract class Behaviour : Attachment
{
    internal bool Created;
    internal bool Started;

    /// <summary>Once, when the behaviour comes into being (after its scene or template is fully built).</summary>
    protected internal virtual void OnCreate() { }

    /// <summary>Once, before the behaviour's first frame step, when its object is active.</summary>
    protected internal virtual void OnSceneStart() { }

    /// <summary>Every frame while the object is active.</summary>
    protected internal virtual void OnFrame() { }

    /// <summary>Every fixed physics step, before the physics world moves.</summary>
    protected internal virtual void OnPhysicsStep() { }

    /// <summary>Another collider began to overlap a trigger volume involving this object.</summary>
    protected internal virtual void OnTriggerEntry(Collider other) { }

    /// <summary>Another collider stopped overlapping a trigger volume involving this object.</summary>
    protected internal virtual void OnTriggerExit(Collider other) { }

    /// <summary>The primary pointer went down on this object's collider.</summary>
    protected internal virtual void OnPointerPress() { }

    /// <summary>Every frame while a press that began on this object's collider is held.</summary>
    protected internal virtual void OnPointerDrag() { }

    /// <summary>The press that began on this object's collider was released, wherever the pointer is.</summary>
    protected internal virtual void OnPointerRelease() { }

    // ---- what every behaviour reads from the engine ----

    protected GameTime Time => Runtime.Time;
    protected InputState Input => Runtime.Input;
    protected GameRandom Random => Runtime.Random;
    protected DebugLog Log => Runtime.Log;
    protected SceneManager Scenes => Runtime.Scenes;
    protected SettingsStore Store => Runtime.Store;
    protected PhysicsWorld Physics => Runtime.Physics;
    protected Tweens Tweens => Runtime.Tweens;
    protected Sounds Sounds => Runtime.Sounds;
    protected Screen Screen => Runtime.Screen;
    protected Camera? MainCamera => Runtime.MainCamera;

    protected SceneObject Spawn(Template template, Vector3 position, Quaternion rotation, SceneObject? parent = null) =>
        Runtime.Spawn(template, position, rotation, parent);

    // ---- sequences ----

    /// <summary>Starts a sequence: it runs at once up to its first wait. Yield <see cref="Wait.Seconds"/> values
    /// or <see cref="Wait.EndOfFrame"/>.</summary>
    public SequenceHandle StartSequence(IEnumerator<float> routine) => Runtime.Sequences.Start(this, routine);

    /// <summary>Starts a step sequence: at the end of every frame <paramref name="step"/> runs once; while it returns
    /// true (the goal is still ahead) it runs again at the end of the next frame. Allocates nothing per frame.</summary>
    public SequenceHandle StartStepSequence(Func<bool> step) => Runtime.Sequences.StartStep(this, step);

    public void StopSequence(SequenceHandle handle) => Runtime.Sequences.Stop(handle);

    public void StopAllSequences() => Runtime.Sequences.StopAll(this);
}
