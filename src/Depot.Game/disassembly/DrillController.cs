using System.Numerics;
using Depot.Engine;
using Depot.Game.Shell;

namespace Depot.Game.Disassembly;

/// <summary>The drill: flies to each screw and turns itself on there; while the trigger is held it buzzes harder
/// as it heats, smokes when hot and overheats at the threshold, after which it must cool and be pressed afresh.</summary>
public sealed class DrillController : Behaviour
{
    /// <summary>Heat at which the drill smokes and shakes four times as hard.</summary>
    public const float SmokeHeat = 7.5f;
    /// <summary>The heat bar moves by a ninth of each change of heat, so it reads (heat - 1) / 9.</summary>
    public const float FillScale = 9f;
    public const float FlightSpeed = 6f;
    public const float FlightTurnSpeed = 540f;
    /// <summary>Turns the drill so that its forward axis is the screw's up axis.</summary>
    public static readonly Quaternion ScrewToDrill = MathX.Euler(-90f, 0f, 0f);

    private float _time;
    public bool vibrateActive;
    private bool drillBroken;
    private bool releaseButton;
    public SceneObject? smoke;
    public ParticleEmitter? sparks;
    public const int SparkCount = 18;

    /// <summary>A spray of sparks off the bit (a screw came free).</summary>
    public void Spark() => sparks?.Burst(SparkCount);
    public SceneObject? meshTransform;
    public float frequency = 1f;
    public float magnitude = 1f;
    public float magnitudeModifier = 1f;
    public float magnitudeModifierThreshold = 10f;
    public float magnitudeCooldownSpeed = 5f;

    private SceneObject? _flightTarget;
    private bool _parking;
    private SequenceHandle _flight;
    private readonly Func<bool> _flightStep;

    public DrillController() => _flightStep = MoveCoroutine;

    internal bool IsBroken => drillBroken;
    internal bool WaitsForRelease => releaseButton;
    internal float VibrationClock => _time;
    public bool IsFlying => _flight.IsRunning;
    /// <summary>Times the drill overheated, for the stars.</summary>
    public int Overheats { get; private set; }
    /// <summary>Overheated, or waiting for a release after an overheat: holding does nothing until the player lets go.</summary>
    public bool NeedsRelease => vibrateActive && (drillBroken || releaseButton);

    protected override void OnFrame()
    {
        if (!vibrateActive)
        {
            Sounds.StopLoop(SoundNames.Drill);
            return;
        }
        if (DrillInput.Held(Input)) VibrateMethod();
        else CoolDownDrill();
        // A release the level never saw (the pause menu took it) counts too, or the next press would do nothing.
        if (DrillInput.Released(Input) || (releaseButton && !DrillInput.Held(Input)))
        {
            releaseButton = false;
            ResetWobble();
        }
        Hum();
    }

    // The motor sings higher as it heats; let go or overheated, it falls silent.
    private void Hum()
    {
        if (!DrillInput.Held(Input) || drillBroken || releaseButton)
        {
            Sounds.StopLoop(SoundNames.Drill);
            return;
        }
        Sounds.StartLoop(SoundNames.Drill);
        Sounds.SetLoop(SoundNames.Drill, 0.8f + 0.12f * magnitudeModifier);
    }

    /// <summary>On: the manager may unscrew and the drill answers the trigger. Off: it stops answering and the heat bar drains.</summary>
    public void ActivateDrillController(bool _activate)
    {
        if (_activate)
        {
            var manager = DisassembleGameManager.instance;
            if (manager.IsLive()) manager.screewOut = true;
            vibrateActive = true;
            // The heat was set back before the flight: the drill arrives cool, as the heat says.
            if (magnitudeModifier <= 1f)
            {
                drillBroken = false;
                smoke?.Hide();
            }
            // A player who let go during the flight has released the trigger: the drill answers the next press.
            if (!DrillInput.Held(Input))
            {
                releaseButton = false;
                ResetWobble();
            }
            // The heat was set back for this screw: the bar shows it, whatever drain was still running.
            DisassembleGameUI.instance?.SyncDrillFill(magnitudeModifier);
        }
        else
        {
            vibrateActive = false;
            DisassembleGameUI.instance?.ResetFill();
        }
    }

    /// <summary>Flies to <paramref name="_target"/> and turns on when it is in place.</summary>
    public void Move(SceneObject? _target) => Fly(_target, parking: false);

    /// <summary>Flies to <paramref name="_target"/> switched off and cold, out of the way; it does not turn on there.</summary>
    public void Park(SceneObject? _target)
    {
        vibrateActive = false;
        smoke?.Hide();
        Fly(_target, parking: true);
    }

    private void Fly(SceneObject? target, bool parking)
    {
        if (!target.IsLive())
        {
            Log.Write("Drill: nothing to fly to");
            return;
        }
        StopSequence(_flight);
        _flightTarget = target;
        _parking = parking;
        _flight = StartStepSequence(_flightStep);
    }

    private void VibrateMethod()
    {
        if (magnitudeModifier < magnitudeModifierThreshold && !drillBroken)
        {
            if (!releaseButton) VibrateAnim();
            return;
        }
        if (!drillBroken)
        {
            Overheats++;
            Log.Write(DisassemblyNames.DrillOverheated);
        }
        drillBroken = true;
        releaseButton = true;
        CoolDownDrill();
    }

    private void CoolDownDrill()
    {
        float dt = Time.DeltaTime;
        magnitudeModifier -= dt * magnitudeCooldownSpeed;
        DisassembleGameUI.instance?.UpdateDrillFill(dt * magnitudeCooldownSpeed / -FillScale);
        if (magnitudeModifier <= 1f)
        {
            smoke?.Hide();
            magnitudeModifier = 1f;
            drillBroken = false;
        }
    }

    private void VibrateAnim()
    {
        float dt = Time.DeltaTime;
        _time += dt;
        magnitudeModifier += dt * magnitudeModifier;
        float s = MathF.Sin(_time * MathF.PI * frequency);
        float angle;
        if (magnitudeModifier > SmokeHeat)
        {
            angle = s * magnitude * magnitudeModifier * 4f;
            if (smoke != null && !smoke.ActiveInHierarchy) smoke.Show();
        }
        else
        {
            angle = s * magnitude * magnitudeModifier;
        }
        DisassembleGameUI.instance?.UpdateDrillFill(dt * magnitudeModifier / FillScale);
        if (meshTransform == null) return;
        var e = meshTransform.EulerAngles;
        meshTransform.Rotation = MathX.Euler(e.X, e.Y, e.Z + angle);
    }

    private void ResetWobble()
    {
        if (meshTransform != null) meshTransform.LocalRotation = Quaternion.Identity;
    }

    private bool MoveCoroutine()
    {
        var target = _flightTarget;
        if (!target.IsLive())
        {
            Log.Write("Drill: its screw is gone");
            return false;
        }
        float dt = Time.DeltaTime;
        var goal = target.Rotation * ScrewToDrill;
        Object.Position = MathX.MoveTowards(Object.Position, target.Position, FlightSpeed * dt);
        Object.Rotation = MathX.RotateTowards(Object.Rotation, goal, FlightTurnSpeed * dt);
        if (!MathX.SamePosition(Object.Position, target.Position) || !MathX.SameRotation(Object.Rotation, goal)) return true;
        if (!_parking)
        {
            Log.Write(DisassemblyNames.DrillReady + target.Name);
            ActivateDrillController(true);
        }
        return false;
    }
}
