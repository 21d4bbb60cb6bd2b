using System.Globalization;
using System.Numerics;
using Depot.Engine;
using Depot.Game.Shell;

namespace Depot.Game.Loading;

/// <summary>A parcel the player throws: press on it, drag and let go. The drag's direction on screen sets the
/// heading, the time held sets the strength (a quick flick throws hardest). A parcel that no truck has taken
/// 3 seconds after the throw is a miss and comes back; one that lands in the hold of a truck of another kind is a
/// miss at once, bounces out and comes back.</summary>
public sealed class ThrowObject : Behaviour
{
    /// <summary>A drag shorter than this (in screen fractions) throws nothing.</summary>
    public const float DragThreshold = 0.15f;
    /// <summary>Logged when a parcel is let go before its drag was long enough.</summary>
    public const string ShortDragLog = "Drag too short: nothing thrown";
    /// <summary>Logged when a parcel is pressed while a thrown one is still on its way.</summary>
    public const string InFlightLog = "A parcel is still on its way: nothing picked up";
    public const float MissSeconds = 3f;
    /// <summary>Holding at most this long gives the strongest throw.</summary>
    public const float QuickestHold = 0.5f;
    /// <summary>Holding at least this long gives the weakest throw.</summary>
    public const float SlowestHold = 2f;
    public const float FailedDelay = 0.75f;
    /// <summary>How long a parcel refused by the truck flies out of the hold before it is back on the table.</summary>
    public const float BounceSeconds = 0.8f;
    /// <summary>The refused parcel's throw out of the hold: up, and back towards the table.</summary>
    public static readonly Vector3 BounceVelocity = new(0f, 5.5f, -3.5f);

    public bool isSelected;
    public bool _isThrown;
    public bool _succesfulThrow;
    private bool _refused;
    private Vector3 initialPos;
    private Quaternion initialRotation;
    private Vector3 forceStartPos;
    private Vector3 forceEndPos;
    private float screenWidth;
    private float screenHeight;
    private RigidBody? _rb;
    private float _timer;
    private float _checkTimer;
    public float yForceMultiplier;
    public float zForceMultiplier;
    public int typeId;
    /// <summary>Let go before the drag was long enough: nothing was thrown. The aim's hint takes it and says why.</summary>
    public bool releasedShort;
    /// <summary>Pressed while a thrown parcel was still on its way to the truck at the bay: nothing was picked up. The
    /// aim's hint takes it and says why.</summary>
    public bool pressedInFlight;
    /// <summary>Marks this parcel where it lies when its miss loses the level.</summary>
    public LastMissMark? lastMiss;

    /// <summary>Seconds the pointer has been held since the press.</summary>
    public float HeldSeconds => _timer;
    /// <summary>The press point as screen fractions.</summary>
    public Vector3 PressPoint => forceStartPos;
    /// <summary>The impulse of the last throw.</summary>
    public Vector3 LastForce { get; private set; }
    public Vector3 StartPosition => initialPos;

    protected override void OnSceneStart()
    {
        _rb = Object.Find<RigidBody>();
        initialPos = Object.Position;
        initialRotation = Object.Rotation;
        TakeScreenSize();
    }

    // The window can be resized or made fullscreen at any time, so the size is taken again at the press and the release.
    private void TakeScreenSize()
    {
        screenWidth = Screen.Width;
        screenHeight = Screen.Height;
    }

    protected override void OnFrame()
    {
        // A release the parcel never heard (let go while the game was paused or the window had lost focus) drops it
        // without a throw, so no parcel stays held with its arrow after the player has let go.
        if (isSelected && !Input.PrimaryHeld && !Input.PrimaryWentUp) isSelected = false;
        FailedThrow();
    }

    protected override void OnPointerPress()
    {
        var spawner = TruckSpawner.instance;
        if (!spawner.IsLive()) return;
        if (!spawner.throwActive)
        {
            // With the truck open at the bay, only a throw on its way keeps the parcels on the table.
            if (spawner.ThrowUnderWay)
            {
                pressedInFlight = true;
                Log.Write(InFlightLog);
            }
            return;
        }
        isSelected = true;
        _timer = 0f;
        TakeScreenSize();
        forceStartPos = Fraction(Input.PointerPosition);
    }

    protected override void OnPointerDrag()
    {
        if (isSelected) _timer += Time.DeltaTime;
    }

    protected override void OnPointerRelease()
    {
        if (isSelected)
        {
            TakeScreenSize();
            forceEndPos = Fraction(Input.PointerPosition);
            if (Vector3.Distance(forceStartPos, forceEndPos) > DragThreshold)
            {
                var spawner = TruckSpawner.instance;
                if (spawner.IsLive()) spawner.throwActive = false;
                ApplyForce();
            }
            else
            {
                releasedShort = true;
                Log.Write(ShortDragLog);
            }
        }
        isSelected = false;
    }

    private Vector3 Fraction(Vector2 pointer) => new(pointer.X / screenWidth, pointer.Y / screenHeight, 0f);

    /// <summary>The screen point as fractions of the screen, as the throw measures drags.</summary>
    public static Vector3 ScreenFraction(Vector2 pointer, Screen screen) => new(pointer.X / screen.Width, pointer.Y / screen.Height, 0f);

    public void SuccesfulThrow() => _succesfulThrow = true;

    /// <summary>The miss check, every frame.</summary>
    public void FailedThrow()
    {
        if (!_isThrown || _succesfulThrow || _refused) return;
        _checkTimer += Time.DeltaTime;
        if (_checkTimer <= MissSeconds) return;
        if (_rb != null) _rb.IsKinematic = true;
        _isThrown = false;
        _checkTimer = 0f;

        var spawner = TruckSpawner.instance;
        var truck = spawner.IsLive() && spawner.activeTruck.IsLive() ? spawner.activeTruck.Find<LoadTruckController>() : null;
        if (CountMiss(truck)) return;
        ComeBack();
        var ui = LoadTruckSceneUI.instance;
        if (ui.IsLive()) ui.ShowMiss();
    }

    /// <summary>Landed in the hold of <paramref name="truck"/>, which takes another kind: the miss counts at once,
    /// the notice names the truck's symbol, and the parcel bounces out and comes back to the table.</summary>
    public void WrongTruck(LoadTruckController truck, Sprite? truckSymbol)
    {
        if (!_isThrown || _succesfulThrow || _refused) return;
        _refused = true;
        Log.Write($"{Object.Name} refused by {truck.Object.Name}");
        if (_rb != null)
        {
            _rb.Velocity = BounceVelocity;
            _rb.AngularVelocity = Vector3.Zero;
        }
        if (CountMiss(truck)) return;
        var ui = LoadTruckSceneUI.instance;
        if (ui.IsLive()) ui.ShowMiss(truckSymbol);
        StartSequence(BackFromTheHold());
    }

    private IEnumerator<float> BackFromTheHold()
    {
        yield return BounceSeconds;
        if (_rb != null) _rb.IsKinematic = true;
        _isThrown = false;
        _refused = false;
        _checkTimer = 0f;
        ComeBack();
    }

    /// <summary>Counts a miss against the truck at the bay; true when it was the third, and the level is being lost.</summary>
    private bool CountMiss(LoadTruckController? truck)
    {
        bool failed = truck.IsLive() && truck.IncreaseTryCount();
        Sounds.Play(SoundNames.Miss);
        if (!failed) return false;
        lastMiss?.Show(this, truck.IsLive() ? truck!.Object : null);
        var ui = LoadTruckSceneUI.instance;
        if (ui.IsLive()) ui.tryCountImages?.Hide();
        StartSequence(WaitForLevelFailed());
        return true;
    }

    /// <summary>Back on the table where it started, ready for the next throw.</summary>
    private void ComeBack()
    {
        Object.SetPositionAndRotation(initialPos, initialRotation);
        var spawner = TruckSpawner.instance;
        if (spawner.IsLive()) spawner.throwActive = true;
    }

    private IEnumerator<float> WaitForLevelFailed()
    {
        yield return FailedDelay;
        if (LevelFlow.instance.IsLive()) LevelFlow.instance.Fail(LoadTruckController.ThreeMissesCause);
    }

    private void ApplyForce()
    {
        float angle = CalculateAngle();
        if (_rb != null) _rb.IsKinematic = false;
        _isThrown = true;
        _checkTimer = 0f;
        var force = ForceOf(angle, _timer, yForceMultiplier, zForceMultiplier);
        LastForce = force;
        Log.Write(ForceLine(force));
        Sounds.Play(SoundNames.Throw);
        _rb?.AddImpulse(force);
    }

    private float CalculateAngle() => AngleOf(forceStartPos, forceEndPos);

    /// <summary>The throw's heading in degrees from world forward, positive to the right: half the signed angle of
    /// the drag from the screen's up direction, so it lies in [-90, 90] and a drag straight down gives +90.</summary>
    public static float AngleOf(Vector3 start, Vector3 end)
    {
        var v = end - start;
        float length = v.Length();
        if (!(length > 0f)) return 0f;
        float phi = MathF.Acos(Math.Clamp(v.Y / length, -1f, 1f)) * MathX.Rad2Deg;
        if (v.X < 0f) phi = -phi;
        return phi * 0.5f;
    }

    /// <summary>The hold time the strength is divided by.</summary>
    public static float Divisor(float heldSeconds) => Math.Clamp(heldSeconds, QuickestHold, SlowestHold);

    /// <summary>The throw's strength as a share of the strongest: 1 up to half a second held, a quarter from two seconds.</summary>
    public static float Strength(float heldSeconds) => QuickestHold / Divisor(heldSeconds);

    /// <summary>The impulse of a throw at <paramref name="angle"/> degrees after holding <paramref name="heldSeconds"/>.</summary>
    public static Vector3 ForceOf(float angle, float heldSeconds, float yMultiplier, float zMultiplier)
    {
        float c = Divisor(heldSeconds);
        var heading = MathX.Rotate(MathX.AngleAxis(angle, MathX.Up), MathX.Forward);
        return heading * zMultiplier / c + MathX.Up * (yMultiplier / c);
    }

    /// <summary>"Force Vector: (x, y, z)", one decimal each, written the same on every machine (and never "-0.0").</summary>
    public static string ForceLine(Vector3 f) =>
        string.Create(CultureInfo.InvariantCulture, $"Force Vector: ({OneDecimal(f.X):0.0}, {OneDecimal(f.Y):0.0}, {OneDecimal(f.Z):0.0})");

    private static float OneDecimal(float v) => MathF.Round(v, 1) + 0f;
}
