using Depot.Engine;
using Depot.Game.Shell;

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
    /// <summary>The stop line lit red across the road while the light is held red, so the moment shows where the
    /// truck should have stopped.</summary>
    public SceneObject? stopLine;

    private bool _amber;
    // Shows red whatever the timers say, while the card of a run through it is up.
    private bool _showRed, _sawFailed;
    private System.Numerics.Vector3 _redSize;
    private float _pulse;
    /// <summary>The held red lamp swells and eases back this much, this often, so it is seen from afar.</summary>
    public const float PulseGrowth = 0.6f;
    public const float PulsesPerSecond = 1.5f;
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

    /// <summary>The light stays red to look at while the level fails (its timers and stop zone run on as ever);
    /// once the level plays again it shows what it really is.</summary>
    public void ShowRedWhileFailed()
    {
        if (!_showRed && redLightRenderer != null) _redSize = redLightRenderer.Size;
        _showRed = true;
        _sawFailed = false;
        _pulse = 0f;
        stopLine?.Show();
        ShowLooks();
    }

    public bool ShowingRed => _showRed;

    protected override void OnFrame()
    {
        if (_showRed && LevelFlow.instance.IsLive())
        {
            // Held through the pull-back and the card; let go once the retry plays.
            var state = LevelFlow.instance.State;
            if (state == LevelState.Failed) _sawFailed = true;
            else if (_sawFailed && state == LevelState.Playing)
            {
                _showRed = false;
                stopLine?.Hide();
                if (redLightRenderer != null) redLightRenderer.Size = _redSize;
                ShowLooks();
            }
        }
        if (_showRed) Pulse();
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
        if (_showRed) return;
        if (redLightRenderer != null) redLightRenderer.Material = red;
        if (greenLightRenderer != null) greenLightRenderer.Material = green;
    }

    private void SetAmber(bool on)
    {
        _amber = on;
        if (_showRed) return;
        if (amberLightRenderer != null) amberLightRenderer.Material = on ? amberLight : amberOffLight;
    }

    private void Pulse()
    {
        if (redLightRenderer == null) return;
        _pulse += Time.DeltaTime;
        float wave = 0.5f - 0.5f * MathF.Cos(_pulse * PulsesPerSecond * 2f * MathF.PI);
        redLightRenderer.Size = _redSize * (1f + PulseGrowth * wave);
    }

    /// <summary>The lamps as the light stands (or red, while held so).</summary>
    private void ShowLooks()
    {
        bool red = _showRed || redLighting, amber = !_showRed && _amber;
        if (redLightRenderer != null) redLightRenderer.Material = red ? redLight : grayLight;
        if (greenLightRenderer != null) greenLightRenderer.Material = !red && !amber && greenLighting ? greenLight : grayLight;
        if (amberLightRenderer != null) amberLightRenderer.Material = amber ? amberLight : amberOffLight;
    }
}
