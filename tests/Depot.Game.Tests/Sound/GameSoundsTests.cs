using System.Reflection;
using Depot.Game.Shell;

namespace Depot.Game.Tests.Sound;

public class GameSoundsTests
{
    /// <summary>Every name has one clip, audible and within range; the loops are the ones named as loops.</summary>
    [Fact]
    public void Every_sound_is_made_once_audible_and_in_range()
    {
        var clips = GameSounds.Make();
        var names = typeof(SoundNames).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Select(f => (string)f.GetRawConstantValue()!).ToArray();
        Assert.Equal(names.OrderBy(n => n), clips.Select(c => c.Name).OrderBy(n => n));
        foreach (var clip in clips)
        {
            Assert.InRange(clip.Seconds, 0.03f, 1.5f);
            Assert.All(clip.Samples, s => Assert.True(float.IsFinite(s) && s >= -1f && s <= 1f, $"{clip.Name}: sample {s}"));
            Assert.True(clip.Samples.Max(MathF.Abs) > 0.1f, clip.Name + " is too quiet to hear");
        }
        string[] loops = { SoundNames.TruckEngine, SoundNames.Conveyor, SoundNames.ScanFill, SoundNames.Press, SoundNames.Drill };
        Assert.Equal(loops.OrderBy(n => n), clips.Where(c => c.Loops).Select(c => c.Name).OrderBy(n => n));
    }
}
