namespace AssetGen.Sounds;

/// <summary>An instrument: the sound at <c>t</c> seconds into a note of frequency <c>f</c>, before its envelope.</summary>
public delegate double Voice(double t, double f);

/// <summary>Attack, decay, sustain level and release, in seconds; the note's length is the time before the release.</summary>
public readonly record struct Envelope(double Attack, double Decay, double Sustain, double Release)
{
    public double At(double t, double length)
    {
        double level;
        if (t < Attack)
            level = t / Attack;
        else if (t < Attack + Decay)
            level = 1 - ((1 - Sustain) * (t - Attack) / Decay);
        else
            level = Sustain;
        if (t > length)
        {
            double held = length < Attack ? length / Attack : length < Attack + Decay ? 1 - ((1 - Sustain) * (length - Attack) / Decay) : Sustain;
            double r = (t - length) / Release;
            level = r >= 1 ? 0 : Math.Min(level, held) * (1 - r) * (1 - r);
        }

        return level;
    }
}

/// <summary>
/// A mono sample buffer that notes are mixed into. A looping track wraps every write past its end round to its
/// start, so tails of the last notes ring on into the first ones and the loop point has no click.
/// </summary>
public sealed class Track(int sampleRate, double seconds, bool loop)
{
    public int SampleRate { get; } = sampleRate;

    public bool Loop { get; } = loop;

    public float[] Samples { get; } = new float[(int)Math.Round(sampleRate * seconds)];

    public int Length => Samples.Length;

    public void Add(int index, double value)
    {
        if (Loop)
        {
            index %= Length;
            if (index < 0)
                index += Length;
        }
        else if (index < 0 || index >= Length)
        {
            return;
        }

        Samples[index] += (float)value;
    }

    public void Note(double start, double length, double frequency, Voice voice, Envelope env, double gain)
    {
        int first = (int)Math.Round(start * SampleRate);
        int count = (int)Math.Ceiling((length + env.Release) * SampleRate);
        for (int i = 0; i < count; i++)
        {
            double t = i / (double)SampleRate;
            double e = env.At(t, length);
            if (e <= 0 && t > length)
                break;
            Add(first + i, voice(t, frequency) * e * gain);
        }
    }

    /// <summary>Scales the loudest sample to <paramref name="peak"/>.</summary>
    public void Normalize(double peak)
    {
        float max = Samples.Max(MathF.Abs);
        if (max <= 0)
            return;
        float k = (float)(peak / max);
        for (int i = 0; i < Length; i++)
            Samples[i] *= k;
    }

    /// <summary>A gentle saturation that rounds off peaks instead of clipping them.</summary>
    public void Soften(double drive)
    {
        double norm = Math.Tanh(drive);
        for (int i = 0; i < Length; i++)
            Samples[i] = (float)(Math.Tanh(Samples[i] * drive) / norm);
    }

    /// <summary>Feedback echo. On a loop it runs twice round so that the echoes of the end land on the start.</summary>
    public void Echo(double delaySeconds, double feedback, double mix)
    {
        int d = (int)Math.Round(delaySeconds * SampleRate);
        float[] dry = (float[])Samples.Clone();
        float[] line = new float[Length];
        int passes = Loop ? 2 : 1;
        for (int pass = 0; pass < passes; pass++)
        {
            for (int i = 0; i < Length; i++)
            {
                int j = i - d;
                float back = j >= 0 ? line[j] : Loop ? line[j + Length] : 0f;
                line[i] = dry[i] + (float)(back * feedback);
            }
        }

        for (int i = 0; i < Length; i++)
        {
            int j = i - d;
            float back = j >= 0 ? line[j] : Loop ? line[j + Length] : 0f;
            Samples[i] = dry[i] + (float)(back * mix);
        }
    }

    /// <summary>One-pole low-pass at <paramref name="cutoff"/> Hz; on a loop the filter state comes round from the end.</summary>
    public void LowPass(double cutoff)
    {
        double a = 1 - Math.Exp(-2 * Math.PI * cutoff / SampleRate);
        double y = 0;
        int passes = Loop ? 2 : 1;
        float[] input = (float[])Samples.Clone();
        for (int pass = 0; pass < passes; pass++)
        {
            for (int i = 0; i < Length; i++)
            {
                y += a * (input[i] - y);
                if (pass == passes - 1)
                    Samples[i] = (float)y;
            }
        }
    }

    /// <summary>Short linear fades at both ends, for one-shot sounds only.</summary>
    public void FadeEnds(double inSeconds, double outSeconds)
    {
        int fi = (int)(inSeconds * SampleRate), fo = (int)(outSeconds * SampleRate);
        for (int i = 0; i < fi && i < Length; i++)
            Samples[i] *= i / (float)fi;
        for (int i = 0; i < fo && i < Length; i++)
            Samples[Length - 1 - i] *= i / (float)fo;
    }
}

/// <summary>Oscillators and instruments built from them.</summary>
public static class Osc
{
    public const double Tau = Math.PI * 2;

    public static double Midi(double note) => 440 * Math.Pow(2, (note - 69) / 12.0);

    public static double Sine(double t, double f) => Math.Sin(Tau * f * t);

    public static double Triangle(double t, double f)
    {
        double p = (f * t) % 1;
        return p < 0.5 ? (4 * p) - 1 : 3 - (4 * p);
    }

    /// <summary>A saw built from its harmonics below a ceiling, so it does not alias; <paramref name="tilt"/> darkens it.</summary>
    public static double Saw(double t, double f, double ceiling, double tilt = 1)
    {
        double sum = 0;
        for (int k = 1; k * f < ceiling && k < 24; k++)
            sum += Math.Sin(Tau * k * f * t) / Math.Pow(k, tilt);
        return sum * 0.55;
    }

    public static double Square(double t, double f, double ceiling)
    {
        double sum = 0;
        for (int k = 1; k * f < ceiling && k < 24; k += 2)
            sum += Math.Sin(Tau * k * f * t) / k;
        return sum * 0.9;
    }

    /// <summary>A bell: a sine whose overtone fades faster than the note.</summary>
    public static double Bell(double t, double f) =>
        Math.Sin((Tau * f * t) + (2.2 * Math.Exp(-t * 5) * Math.Sin(Tau * f * 2 * t))) + (0.25 * Math.Sin(Tau * f * 3.01 * t) * Math.Exp(-t * 7));
}
