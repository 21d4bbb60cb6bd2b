namespace Depot.Game.Delivery;

/// <summary>What one day of the delivery asks: how long each light stays green and the pause between one cross-traffic
/// car and the next on each lane.</summary>
public sealed record DeliveryDay(float FirstGreen, float SecondGreen, float MinGap, float MaxGap)
{
    public float Greens(int light) => light == 0 ? FirstGreen : SecondGreen;
}

/// <summary>The days of the delivery: day 1 is greens of 4 s and 3 s and pauses of 0.5 to 1.5 s between cars; each
/// later day the greens are 0.25 s shorter (never under 2 s) and the pauses 0.05 s and 0.1 s shorter (never under
/// 0.25 s and 0.8 s), so the traffic is denser. The reds stay as they are; everything is at its hardest by day 9.</summary>
public static class DeliveryDays
{
    public static readonly DeliveryDay First = new(
        DeliveryScene.Lights[0].Green, DeliveryScene.Lights[1].Green, CarSpawn.MinGap, CarSpawn.MaxGap);

    public const float GreenStep = 0.25f, ShortestGreen = 2f;
    public const float MinGapStep = 0.05f, ShortestMinGap = 0.25f;
    public const float MaxGapStep = 0.1f, ShortestMaxGap = 0.8f;

    public static DeliveryDay For(int day)
    {
        int n = Math.Max(0, day - 1);
        return new DeliveryDay(
            Math.Max(First.FirstGreen - GreenStep * n, ShortestGreen),
            Math.Max(First.SecondGreen - GreenStep * n, ShortestGreen),
            Math.Max(First.MinGap - MinGapStep * n, ShortestMinGap),
            Math.Max(First.MaxGap - MaxGapStep * n, ShortestMaxGap));
    }
}
