/*
 * Synthesises four one-shot sounds, each method building its own Track and handing it to the
 * caller, with no state kept between calls. Boom and ButtonDown compute the wave sample by sample,
 * while Win and Fail schedule enveloped notes. The tracks do not loop, so Add drops whatever rings
 * past the end. Finishing steps then run over the whole buffer, and Normalize comes last because
 * the steps before it change the peak.
 */
namespace AssetGen.Sounds;

/// <summary>The short effects: the explosion, the win jingle, the losing phrase and the button click.</summary>
public static class Effects
{
    public const int SampleRate = 44100;

    /// <summary>A thump that drops in pitch under a burst of noise that darkens as it dies, with a few crackles.</summary>
    public static Track Boom()
    {
        var track = new Track(SampleRate, 1.6, loop: false);
        var rng = new Rng(1);
        double low = 0, low2 = 0;
        for (int i = 0; i < track.Length; i++)
        {
            double t = i / (double)SampleRate;
            double noise = rng.Signed();
            double cutoff = 180 + (5200 * Math.Exp(-t * 6));
            // One-pole coefficient for a cutoff that falls from 5380 Hz at the start towards 180
            // Hz, about 439 Hz at half a second. It feeds two filters in series, for a steeper
            // roll-off.
            double a = 1 - Math.Exp(-2 * Math.PI * cutoff / SampleRate);
            low += a * (noise - low);
            low2 += a * (low - low2);
            double body = low2 * 2.6 * Math.Exp(-t * 3.2) * Math.Min(1, t / 0.004);

            double sweep = 34 + (90 * Math.Exp(-t * 9));
            // The phase is the integral of the sweep over time, so the pitch really glides from
            // 124 Hz towards 34 Hz. Change the constants here and in the sweep together.
            double phase = Osc.Tau * ((34 * t) + (90 * (1 - Math.Exp(-t * 9)) / 9));
            double thump = Math.Sin(phase) * Math.Exp(-t * 4.5) * Math.Min(1, t / 0.002) * (sweep > 0 ? 1 : 0);

            double crack = 0;
            // The random draw happens only inside this time window, so moving its bounds also
            // shifts the noise that follows.
            if (t > 0.05 && t < 0.9 && rng.NextDouble() < 0.0009 * Math.Exp(-t * 2))
                crack = rng.Signed() * 0.9;
            track.Add(i, body + (thump * 1.1));
            if (crack != 0)
            {
                double pitch = 1800 + (rng.NextDouble() * 1600);
                // The burst is written ahead of the main loop, about 3.6 ms long; this works
                // because Add sums into the samples and later passes do not overwrite it.
                for (int k = 0; k < 160 && i + k < track.Length; k++)
                    track.Add(i + k, crack * Math.Exp(-k / 24.0) * Math.Sin(Osc.Tau * pitch * k / SampleRate));
            }
        }

        track.Soften(1.6);
        track.FadeEnds(0.001, 0.2);
        track.Normalize(0.9);
        return track;
    }

    /// <summary>A rising arpeggio of bells that lands on a bright major chord.</summary>
    public static Track Win()
    {
        var track = new Track(SampleRate, 1.7, loop: false);
        var pluck = new Envelope(0.004, 0.25, 0.35, 0.4);
        int[] run = [72, 76, 79, 84];
        for (int i = 0; i < run.Length; i++)
            track.Note(i * 0.1, 0.12, Osc.Midi(run[i]), Osc.Bell, pluck, 0.5);
        var chord = new Envelope(0.01, 0.4, 0.45, 0.7);
        foreach (int n in new[] { 72, 76, 79, 84, 88 })
            track.Note(0.42, 0.5, Osc.Midi(n), Osc.Bell, chord, 0.28);
        foreach (int n in new[] { 48, 60 })
            track.Note(0.42, 0.6, Osc.Midi(n), (t, f) => Osc.Triangle(t, f), new Envelope(0.01, 0.3, 0.5, 0.5), 0.22);
        // A sparkle on top.
        var rng = new Rng(5);
        // Starts run from 0.46 to 0.81 seconds, over the chord held from 0.42.
        for (int i = 0; i < 6; i++)
            track.Note(0.46 + (i * 0.07), 0.04, Osc.Midi(96 + rng.Next(0, 8)), Osc.Sine, new Envelope(0.002, 0.05, 0.2, 0.12), 0.08);
        track.Echo(0.16, 0.3, 0.22);
        track.FadeEnds(0.001, 0.25);
        track.Normalize(0.85);
        return track;
    }

    /// <summary>A slow descending phrase with a sagging vibrato: a friendly "oh no".</summary>
    public static Track Fail()
    {
        var track = new Track(SampleRate, 1.9, loop: false);
        double[] notes = [67, 66, 65];
        Voice horn = (t, f) => (0.7 * Osc.Triangle(t, f)) + (0.3 * Osc.Square(t, f, 3000) * 0.5);
        var env = new Envelope(0.02, 0.1, 0.8, 0.08);
        for (int i = 0; i < notes.Length; i++)
            track.Note(i * 0.32, 0.24, Osc.Midi(notes[i]), horn, env, 0.5);
        // The last note bends down with a widening wobble.
        Voice sag = (t, f) =>
        {
            // Falls by 1.2 semitones, to about 0.933 of the pitch, over 0.9 seconds: the note's
            // 0.7 hold plus 0.2 release.
            double bend = Math.Pow(2, -1.2 * Math.Min(1, t / 0.9) / 12);
            double vib = 1 + (0.012 * Math.Min(1, t / 0.3) * Math.Sin(Osc.Tau * 5.5 * t));
            double phase = f * bend * vib * t;
            double p = phase % 1;
            double tri = p < 0.5 ? (4 * p) - 1 : 3 - (4 * p);
            return tri;
        };
        track.Note(0.96, 0.7, Osc.Midi(64), sag, new Envelope(0.02, 0.2, 0.75, 0.2), 0.55);
        // The second bass note would end at 1.91 seconds, just past the 1.9-second buffer, so the
        // closing fade covers the cut.
        foreach ((double at, int n) in new[] { (0.0, 43), (0.96, 40) })
            track.Note(at, at == 0 ? 0.8 : 0.7, Osc.Midi(n), Osc.Sine, new Envelope(0.02, 0.3, 0.6, 0.25), 0.25);
        track.LowPass(3200);
        track.FadeEnds(0.002, 0.2);
        track.Normalize(0.8);
        return track;
    }

    /// <summary>A soft, short tick: a falling blip with a breath of noise.</summary>
    public static Track ButtonDown()
    {
        var track = new Track(SampleRate, 0.09, loop: false);
        var rng = new Rng(3);
        double low = 0;
        for (int i = 0; i < track.Length; i++)
        {
            double t = i / (double)SampleRate;
            // Integral of a pitch that drops from 1800 Hz towards 900 Hz.
            double phase = Osc.Tau * ((900 * t) + (900 * (1 - Math.Exp(-t * 60)) / 60));
            // The 1.5 ms ramp lets the blip start from silence.
            double blip = Math.Sin(phase) * Math.Exp(-t * 70) * Math.Min(1, t / 0.0015);
            low += 0.25 * (rng.Signed() - low);
            double tick = low * Math.Exp(-t * 400) * 0.5;
            track.Add(i, blip + tick);
        }

        track.FadeEnds(0.0005, 0.02);
        track.Normalize(0.6);
        return track;
    }
}
