using Depot.Engine;

namespace Depot.Game.Delivery;

/// <summary>A traffic light: red and green on two timers; its stop collider is on only while red. The last second
/// of green shows amber, so the change can be seen coming. A truck already in the stop zone when it turns red is
/// let through: only driving into it on red stops the truck.</summary>
public sealed class Lamp : Behaviour
{
    /// <summary>Seconds before the end of green at which amber shows instead.</summary>
    public const float AmberSeconds = 1f;

    public Material? redLight;
    public Material? greenLight;
    public Material? grayLight;
    public MeshRenderer? redLightRenderer;
    public MeshRenderer? greenLightRenderer;
    public bool redLighting = true;
    public bool greenLighting = false;
    private float _timer = 0f;
    public Collider? collider;
    public float redTimeDuration;
    public float greenTimeDuration;
    public Material? amberLight;
    public Material? amberOffLight;
    public MeshRenderer? amberLightRenderer;

    private bool _amber;
    private readonly List<Collider> _insideAtRed = new();
    private string _redLine = "", _amberLine = "", _greenLine = "";

    /// <summary>Green's last second: amber shows, the stop collider is still off.</summary>
    public bool AmberLighting => _amber;

    /// <summary>The trace line of a change, "light NAME red" (or amber, green).</summary>
    public static string ChangeLine(string light, string colour) => "light " + light + " " + colour;

    protected override void OnCreate() => NameLines();

    protected override void OnSceneStart() => NameLines();

    private void NameLines()
    {
        _redLine = ChangeLine(Object.Name, "red");
        _amberLine = ChangeLine(Object.Name, "amber");
        _greenLine = ChangeLine(Object.Name, "green");
    }

    protected override void OnFrame()
    {
        _timer += Time.DeltaTime;
        if (_timer >= redTimeDuration && redLighting)
        {
            SetLamps(grayLight, greenLight);
            redLighting = false;
            greenLighting = true;
            if (collider != null) collider.Enabled = false;
            _insideAtRed.Clear();
            _timer = 0f;
            Trace(_greenLine);
        }
        if (_timer >= greenTimeDuration && greenLighting)
        {
            SetLamps(redLight, grayLight);
            SetAmber(false);
            redLighting = true;
            greenLighting = false;
            TurnStopOn();
            _timer = 0f;
            Trace(_redLine);
        }
        if (greenLighting && !_amber && _timer >= greenTimeDuration - AmberSeconds)
        {
            SetLamps(grayLight, grayLight);
            SetAmber(true);
            Trace(_amberLine);
        }
    }

    /// <summary>Whatever already lies in the stop zone as it comes on is inside, not entering.</summary>
    private void TurnStopOn()
    {
        if (collider == null) return;
        collider.Enabled = true;
        _insideAtRed.Clear();
        Physics.Overlapping(collider, _insideAtRed);
    }

    /// <summary>Whether a collider of <paramref name="body"/> (its object, or the object of its rigid body) was in
    /// the stop zone when the light turned red and has not left it since.</summary>
    public bool WasInsideAtRed(SceneObject body)
    {
        for (int i = 0; i < _insideAtRed.Count; i++)
            if (BelongsTo(_insideAtRed[i], body)) return true;
        return false;
    }

    /// <summary>A collider of <paramref name="body"/> has left the stop zone.</summary>
    public void Left(SceneObject body)
    {
        for (int i = _insideAtRed.Count - 1; i >= 0; i--)
        {
            var c = _insideAtRed[i];
            if (c.IsDestroyed || BelongsTo(c, body) && !Physics.Overlaps(c, collider!)) _insideAtRed.RemoveAt(i);
        }
    }

    private static bool BelongsTo(Collider c, SceneObject body) =>
        !c.IsDestroyed && (c.Object == body || c.Body?.Object == body);

    private void Trace(string line)
    {
        if (Log.TraceWanted) Log.Trace(line);
    }

    private void SetLamps(Material? red, Material? green)
    {
        if (redLightRenderer != null) redLightRenderer.Material = red;
        if (greenLightRenderer != null) greenLightRenderer.Material = green;
    }

    private void SetAmber(bool on)
    {
        _amber = on;
        if (amberLightRenderer != null) amberLightRenderer.Material = on ? amberLight : amberOffLight;
    }
}
