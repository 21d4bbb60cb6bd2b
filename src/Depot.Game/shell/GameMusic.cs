using Depot.Engine;

namespace Depot.Game.Shell;

/// <summary>The game's music: one short, quiet tune a mood, made in code like the sounds and looping without a seam.
/// Each is four bars of chords in the sounds' key: a soft bass, a plucked arpeggio and a pad under them.</summary>
public static class GameMusic
{
    /// <summary>Music sits well under the effects, so it never hides what the game says.</summary>
    public const float Loudness = -27f;

    // Semitones above C3 of each chord's notes (root first).
    private static readonly int[][] Bright = { new[] { 0, 4, 7 }, new[] { 7, 11, 14 }, new[] { 9, 12, 16 }, new[] { 5, 9, 12 } };
    private static readonly int[][] Calm = { new[] { 0, 4, 7 }, new[] { 9, 12, 16 }, new[] { 5, 9, 12 }, new[] { 7, 11, 14 } };
    private static readonly int[][] Proud = { new[] { 0, 4, 7 }, new[] { 5, 9, 12 }, new[] { 7, 11, 14 }, new[] { 0, 4, 7 } };

    public static IReadOnlyList<SoundClip> Make() => new[]
    {
        Tune(MusicNames.Title, Bright, beat: 0.5f, arpeggio: new[] { 0, 1, 2, 1 }),
        Tune(MusicNames.Levels, Calm, beat: 0.6f, arpeggio: new[] { 0, 2, 1, 2 }),
        Tune(MusicNames.DayComplete, Proud, beat: 0.4f, arpeggio: new[] { 0, 1, 2, 3 }),
    };

    private static SoundClip Tune(string name, int[][] chords, float beat, int[] arpeggio)
    {
        float bar = beat * 4f;
        var m = new ClipMaker(name, bar * chords.Length, music: true, seed: 11);
        for (int c = 0; c < chords.Length; c++)
        {
            float t0 = c * bar;
            var chord = chords[c];
            m.Tone(Note(chord[0]), Note(chord[0]), t0, bar * 0.95f, 0.2f, ToneShape.Triangle, 0.02f, bar * 0.5f);
            foreach (int n in chord) m.Tone(Note(n), Note(n), t0, bar, 0.035f, ToneShape.Sine, 0.25f, bar);
            for (int b = 0; b < 8; b++)
            {
                int step = arpeggio[b % arpeggio.Length];
                int n = step < chord.Length ? chord[step] : chord[0] + 12;
                m.Tone(Note(n + 12), Note(n + 12), t0 + b * beat / 2f, beat / 2f, 0.1f, ToneShape.Triangle, 0.004f, beat * 0.3f);
            }
        }
        return m.MakeAt(Loudness);
    }

    private static float Note(int semitonesAboveC3) => 130.81f * MathF.Pow(2f, semitonesAboveC3 / 12f);
}
