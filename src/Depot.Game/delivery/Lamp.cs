using Depot.Engine;

namespace Depot.Game.Delivery;

/// <summary>A traffic light: red and green on two timers; its stop collider is on only while red.</summary>
public sealed class Lamp : Behaviour
{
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

    protected override void OnFrame()
    {
        _timer += Time.DeltaTime;
        if (_timer >= redTimeDuration && redLighting)
        {
            SetLamps(grayLight, greenLight);
            redLighting = false;
            greenLighting = true;
            if (collider != null) collider.Enabled = false;
            _timer = 0f;
        }
        if (_timer >= greenTimeDuration && greenLighting)
        {
            SetLamps(redLight, grayLight);
            redLighting = true;
            greenLighting = false;
            if (collider != null) collider.Enabled = true;
            _timer = 0f;
        }
    }

    private void SetLamps(Material? red, Material? green)
    {
        if (redLightRenderer != null) redLightRenderer.Material = red;
        if (greenLightRenderer != null) greenLightRenderer.Material = green;
    }
}
