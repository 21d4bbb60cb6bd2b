namespace Depot.Engine;

/// <summary>How loud a clip sounds: the loudest 100 ms of it, weighted as the ear hears (a gentle lift above
/// 1.5 kHz, nothing below 40 Hz), in loudness units against full scale. <see cref="SmallSpeaker"/> measures it
/// again after a 200 Hz high-pass, as a laptop's speaker plays it.</summary>
public static class Loudness
{
    public const float WindowSeconds = 0.1f;
    public const float SpeakerCutoffHz = 200f;

    /// <summary>Full-range loudness of the loudest 100 ms (or of the whole clip when shorter).</summary>
    public static float Of(float[] samples, int rate) => Measure(samples, rate, smallSpeaker: false);

    /// <summary>The same after the small speaker's 200 Hz high-pass.</summary>
    public static float SmallSpeaker(float[] samples, int rate) => Measure(samples, rate, smallSpeaker: true);

    /// <summary>The largest sample, in dB against full scale.</summary>
    public static float PeakDb(float[] samples)
    {
        float peak = 0f;
        foreach (float s in samples) peak = MathF.Max(peak, MathF.Abs(s));
        return peak > 0f ? 20f * MathF.Log10(peak) : float.NegativeInfinity;
    }

    private static float Measure(float[] samples, int rate, bool smallSpeaker)
    {
        if (samples.Length == 0) return float.NegativeInfinity;
        var shelf = Biquad.KShelf(rate);
        var lowCut = Biquad.KHighPass(rate);
        var speaker = Biquad.HighPass(rate, SpeakerCutoffHz);
        var speaker2 = Biquad.HighPass(rate, SpeakerCutoffHz);
        int window = Math.Clamp((int)(WindowSeconds * rate), 1, samples.Length);
        var squares = new double[samples.Length];
        for (int i = 0; i < samples.Length; i++)
        {
            double x = samples[i];
            // a laptop's speaker falls away steeply below its cut-off: fourth order
            if (smallSpeaker) x = speaker2.Next(speaker.Next(x));
            x = lowCut.Next(shelf.Next(x));
            squares[i] = x * x;
        }
        double sum = 0, loudest = 0;
        for (int i = 0; i < samples.Length; i++)
        {
            sum += squares[i];
            if (i >= window) sum -= squares[i - window];
            if (i >= window - 1) loudest = Math.Max(loudest, sum / window);
        }
        return loudest > 0 ? (float)(-0.691 + 10.0 * Math.Log10(loudest)) : float.NegativeInfinity;
    }

    private sealed class Biquad(double b0, double b1, double b2, double a1, double a2)
    {
        private double _x1, _x2, _y1, _y2;

        public double Next(double x)
        {
            double y = b0 * x + b1 * _x1 + b2 * _x2 - a1 * _y1 - a2 * _y2;
            _x2 = _x1; _x1 = x; _y2 = _y1; _y1 = y;
            return y;
        }

        // The ear's weighting, made for any sample rate from its analogue form.
        public static Biquad KShelf(int rate)
        {
            const double gainDb = 3.999843853973347, f0 = 1681.974450955533, q = 0.7071752369554196;
            double k = Math.Tan(Math.PI * Math.Min(f0, rate * 0.45) / rate);
            double vh = Math.Pow(10, gainDb / 20), vb = Math.Pow(vh, 0.4996667741545416);
            double a0 = 1 + k / q + k * k;
            return new Biquad((vh + vb * k / q + k * k) / a0, 2 * (k * k - vh) / a0, (vh - vb * k / q + k * k) / a0,
                2 * (k * k - 1) / a0, (1 - k / q + k * k) / a0);
        }

        public static Biquad KHighPass(int rate)
        {
            const double f0 = 38.13547087602444, q = 0.5003270373238773;
            double k = Math.Tan(Math.PI * f0 / rate);
            double a0 = 1 + k / q + k * k;
            return new Biquad(1, -2, 1, 2 * (k * k - 1) / a0, (1 - k / q + k * k) / a0);
        }

        public static Biquad HighPass(int rate, double f0)
        {
            double w = 2 * Math.PI * f0 / rate, alpha = Math.Sin(w) / (2 * 0.7071067811865476), c = Math.Cos(w);
            double a0 = 1 + alpha;
            return new Biquad((1 + c) / 2 / a0, -(1 + c) / a0, (1 + c) / 2 / a0, -2 * c / a0, (1 - alpha) / a0);
        }
    }
}
