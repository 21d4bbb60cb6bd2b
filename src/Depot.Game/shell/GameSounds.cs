/*
 * Builds the clips from code, with no state kept between calls: Make chains Tone and Noise layers
 * onto a ClipMaker per sound and closes each chain with MakeAt, and MakeAll appends the loops from
 * GameMusic. Layers may overlap in time, and their amounts matter only against each other, since
 * MakeAt sets the level of the finished mix. Click alone is set to UiTick; the other effects use
 * Effect. In the clips marked as loops, tones and tremolos fit a whole number of cycles into the
 * clip's length, which a changed pitch or length must keep or the seam will be heard.
 */
using Depot.Engine;
using static Depot.Game.Shell.SoundNames;

namespace Depot.Game.Shell;

/// <summary>Every sound of the game, made in code: short tones, sweeps and noise with soft edges, kept quiet and
/// distinct. Notes are of one major key, so sounds that overlap agree.</summary>
public static class GameSounds
{
    /// <summary>Every effect is made this loud (see <see cref="Loudness"/>), so none drowns another on any speaker.</summary>
    public const float Effect = -17f;
    /// <summary>Button ticks sit a little under the effects.</summary>
    public const float UiTick = -21f;

    /// <summary>
    /// Pitches in hertz, equal-tempered from A4 = 440, so an octave is a doubling: C4 261.63, C5
    /// 523.25, C6 1046.5. Notes without a constant are reached by ratio: G5 * 2 is the G an octave
    /// up, G5 * 1.5 is about 1176, close to the D above C6, and A4 * 0.75 is 330, close to E4. All
    /// belong to C major, the key GameMusic builds its chords in from C3 = 130.81, so retuning one
    /// note here sets the effects against the music as well.
    /// </summary>
    private const float C5 = 523.25f, E5 = 659.25f, G5 = 783.99f, C6 = 1046.5f, A4 = 440f, G4 = 392f, E4 = 329.63f, C4 = 261.63f;

    /// <summary>Every effect and every music loop.</summary>
    public static IReadOnlyList<SoundClip> MakeAll() => [.. Make(), .. GameMusic.Make()];

    /// <summary>Makes every effect (a few milliseconds' work).</summary>
    public static IReadOnlyList<SoundClip> Make() => new[]
    {
        new ClipMaker(Click, 0.06f).Tone(1500f, 1100f, 0f, 0.06f, 0.35f, ToneShape.Triangle, 0.002f, 0.015f)
            .Noise(0f, 0.012f, 0.15f, 5000f, 0.001f, 0.004f).MakeAt(UiTick),
        new ClipMaker(Success, 0.9f)
            .Tone(C5, C5, 0.00f, 0.3f, 0.3f, ToneShape.Triangle, 0.005f, 0.12f)
            .Tone(E5, E5, 0.09f, 0.3f, 0.3f, ToneShape.Triangle, 0.005f, 0.12f)
            .Tone(G5, G5, 0.18f, 0.3f, 0.3f, ToneShape.Triangle, 0.005f, 0.12f)
            .Tone(C6, C6, 0.27f, 0.6f, 0.35f, ToneShape.Triangle, 0.005f, 0.25f)
            .Tone(C5, C5, 0.27f, 0.6f, 0.12f, ToneShape.Sine, 0.01f, 0.3f).MakeAt(Effect),
        // a soft thud under a bright ping, so each star lands
        new ClipMaker(Star, 0.4f, seed: 11).Noise(0f, 0.06f, 0.5f, 700f, 0.001f, 0.03f)
            .Tone(C6, C6, 0f, 0.4f, 0.3f, ToneShape.Triangle, 0.002f, 0.3f)
            .Tone(G5 * 2f, G5 * 2f, 0.02f, 0.3f, 0.12f, ToneShape.Sine, 0.002f, 0.22f).MakeAt(Effect),
        new ClipMaker(Failure, 0.9f)
            .Tone(G4, G4, 0.00f, 0.3f, 0.3f, ToneShape.Triangle, 0.005f, 0.15f)
            .Tone(E4, E4, 0.16f, 0.3f, 0.3f, ToneShape.Triangle, 0.005f, 0.15f)
            .Tone(C4, C4 * 0.94f, 0.32f, 0.58f, 0.35f, ToneShape.Triangle, 0.005f, 0.3f).MakeAt(Effect),

        // the rumble under a body of low harmonics a laptop's speaker still plays
        new ClipMaker(SoundNames.TruckEngine, 0.5f, loops: true)
            .Tone(56f, 56f, 0f, 0.5f, 0.22f, ToneShape.Saw, tremolo: 14f, tremoloDepth: 0.5f)
            .Tone(224f, 224f, 0f, 0.5f, 0.16f, ToneShape.Square, tremolo: 14f, tremoloDepth: 0.4f)
            .Tone(336f, 336f, 0f, 0.5f, 0.1f, ToneShape.Triangle, tremolo: 14f, tremoloDepth: 0.5f)
            .Noise(0f, 0.5f, 0.18f, 800f, lowCut: 250f).MakeAt(Effect),
        new ClipMaker(Brake, 0.45f).Noise(0f, 0.45f, 0.35f, 2600f, 0.01f, 0.18f)
            .Tone(920f, 780f, 0.02f, 0.4f, 0.1f, ToneShape.Triangle, 0.04f, 0.15f).MakeAt(Effect),
        new ClipMaker(Crash, 0.8f, seed: 7).Noise(0f, 0.8f, 0.9f, 900f, 0.001f, 0.16f)
            .Tone(110f, 38f, 0f, 0.5f, 0.7f, ToneShape.Sine, 0.001f, 0.12f)
            .Noise(0.03f, 0.5f, 0.3f, 7000f, 0.001f, 0.07f).MakeAt(Effect),
        new ClipMaker(RedLight, 0.42f)
            .Tone(A4, A4, 0f, 0.18f, 0.4f, ToneShape.Square, 0.004f, 0.1f)
            .Tone(A4 * 0.75f, A4 * 0.75f, 0.2f, 0.22f, 0.4f, ToneShape.Square, 0.004f, 0.12f).MakeAt(Effect),

        Conveyor(),
        new ClipMaker(Approve, 0.22f).Tone(E5, E5, 0f, 0.1f, 0.3f, ToneShape.Sine, 0.003f, 0.06f)
            .Tone(G5 * 1.5f, G5 * 1.5f, 0.08f, 0.14f, 0.3f, ToneShape.Sine, 0.003f, 0.07f).MakeAt(Effect),
        new ClipMaker(Reject, 0.26f).Tone(240f, 180f, 0f, 0.26f, 0.3f, ToneShape.Square, 0.004f, 0.1f).MakeAt(Effect),
        new ClipMaker(ScanFill, 0.5f, loops: true).Tone(600f, 600f, 0f, 0.5f, 0.12f, ToneShape.Sine, tremolo: 16f, tremoloDepth: 0.6f)
            .Tone(1200f, 1200f, 0f, 0.5f, 0.04f, ToneShape.Triangle).MakeAt(Effect),
        new ClipMaker(ScanBeep, 0.16f).Tone(1760f, 1760f, 0f, 0.16f, 0.3f, ToneShape.Sine, 0.004f, 0.045f)
            .Tone(880f, 880f, 0f, 0.16f, 0.08f, ToneShape.Sine, 0.004f, 0.04f).MakeAt(Effect),
        new ClipMaker(Press, 0.5f, loops: true).Tone(90f, 90f, 0f, 0.5f, 0.25f, ToneShape.Saw)
            .Noise(0f, 0.5f, 0.16f, 1200f).MakeAt(Effect),
        new ClipMaker(Stamp, 0.3f, seed: 3).Noise(0f, 0.3f, 0.8f, 500f, 0.001f, 0.05f)
            .Tone(160f, 70f, 0f, 0.25f, 0.6f, ToneShape.Sine, 0.001f, 0.07f)
            .Tone(420f, 240f, 0f, 0.2f, 0.3f, ToneShape.Triangle, 0.001f, 0.05f).MakeAt(Effect),

        new ClipMaker(Hop, 0.2f).Tone(330f, 660f, 0f, 0.2f, 0.3f, ToneShape.Triangle, 0.004f, 0.08f).MakeAt(Effect),

        new ClipMaker(Throw, 0.28f).Noise(0f, 0.28f, 0.4f, 1800f, 0.06f, 0.08f)
            .Tone(500f, 900f, 0f, 0.22f, 0.08f, ToneShape.Sine, 0.04f, 0.08f).MakeAt(Effect),
        new ClipMaker(Landing, 0.3f, seed: 5).Noise(0f, 0.3f, 0.7f, 420f, 0.001f, 0.06f)
            .Tone(C5, C5, 0.04f, 0.25f, 0.18f, ToneShape.Triangle, 0.004f, 0.08f)
            .Tone(G5, G5, 0.1f, 0.2f, 0.18f, ToneShape.Triangle, 0.004f, 0.08f).MakeAt(Effect),
        new ClipMaker(Miss, 0.4f).Tone(400f, 250f, 0f, 0.4f, 0.25f, ToneShape.Triangle, 0.005f, 0.18f).MakeAt(Effect),

        new ClipMaker(SlotClick, 0.08f).Tone(2200f, 1800f, 0f, 0.05f, 0.28f, ToneShape.Square, 0.001f, 0.01f)
            .Noise(0f, 0.02f, 0.2f, 6000f, 0.001f, 0.005f).MakeAt(Effect),
        new ClipMaker(Flight, 0.45f).Noise(0f, 0.45f, 0.3f, 2400f, 0.15f, 0.15f)
            .Tone(300f, 1200f, 0f, 0.45f, 0.07f, ToneShape.Sine, 0.1f, 0.2f).MakeAt(Effect),

        new ClipMaker(Drill, 0.5f, loops: true).Tone(220f, 220f, 0f, 0.5f, 0.2f, ToneShape.Saw, tremolo: 30f, tremoloDepth: 0.2f)
            .Tone(440f, 440f, 0f, 0.5f, 0.08f, ToneShape.Square).Noise(0f, 0.5f, 0.08f, 3000f).MakeAt(Effect),
        new ClipMaker(ScrewPop, 0.18f).Tone(900f, 1600f, 0f, 0.08f, 0.3f, ToneShape.Sine, 0.001f, 0.03f)
            .Tone(2400f, 2400f, 0.06f, 0.12f, 0.12f, ToneShape.Triangle, 0.001f, 0.04f).MakeAt(Effect),

        new ClipMaker(Turn, 0.14f).Noise(0f, 0.14f, 0.3f, 1500f, 0.02f, 0.04f)
            .Tone(700f, 520f, 0f, 0.12f, 0.12f, ToneShape.Triangle, 0.005f, 0.04f).MakeAt(Effect),
        new ClipMaker(Snap, 0.16f).Noise(0f, 0.03f, 0.4f, 4000f, 0.001f, 0.008f)
            .Tone(G5, G5, 0.01f, 0.15f, 0.25f, ToneShape.Sine, 0.002f, 0.05f).MakeAt(Effect),
    };

    // A hum with a roller's knock four times a turn.
    private static SoundClip Conveyor()
    {
        // The name needs its SoundNames prefix because plain Conveyor means this method inside the
        // class. The clip lasts one second, so 100, 300 and 400 Hz each end on a whole cycle and
        // the tremolo of 4 completes exactly four swings; the wave therefore meets its own start
        // when it repeats. A hum of 100.5 Hz would arrive half a cycle off and jump at the seam.
        var m = new ClipMaker(SoundNames.Conveyor, 1f, loops: true)
            .Tone(100f, 100f, 0f, 1f, 0.1f, ToneShape.Sine)
            .Tone(300f, 300f, 0f, 1f, 0.08f, ToneShape.Triangle)
            .Tone(400f, 400f, 0f, 1f, 0.05f, ToneShape.Triangle, tremolo: 4f, tremoloDepth: 0.4f)
            .Noise(0f, 1f, 0.1f, 800f, lowCut: 200f);
        // The knocks start at 0, 0.25, 0.5 and 0.75 s and last 0.06 s each, so the last is over at
        // 0.81 s and none is cut by the end of the clip. The gap from the last knock to the first
        // of the next round is again 0.25 s, which keeps the beat even across the seam. Another
        // count needs a spacing of one second divided by it. The result of Noise can be dropped
        // because the layers gather in m.
        for (int i = 0; i < 4; i++) m.Noise(i * 0.25f, 0.06f, 0.25f, 1800f, 0.001f, 0.012f);
        // Comes after the loop so that the level is set for hum, noise and knocks together.
        // Raising the knocks' 0.25 therefore makes them stand out more against the hum, not the
        // whole clip louder.
        return m.MakeAt(Effect);
    }
}
