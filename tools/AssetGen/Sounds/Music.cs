namespace AssetGen.Sounds;

/// <summary>
/// The two looping tunes: a calm one for the menu and a tenser one for the game. Both are a whole number of bars
/// long and wrap their tails round, so they loop without a gap or a click.
/// </summary>
public static class Music
{
    public const int SampleRate = 22050;
    private const double Ceiling = 8000;

    /// <summary>80 beats a minute, eight bars of soft pads and bells over I-vi-IV-V and I-iii-IV-V in F.</summary>
    public static Track Menu()
    {
        const double beat = 60.0 / 80;
        const int bars = 10;
        var track = new Track(SampleRate, bars * 4 * beat, loop: true);

        // Chords as MIDI notes, one a bar; the last two lead back into the first.
        int[][] chords =
        [
            [53, 57, 60, 64], [50, 53, 57, 60], [46, 50, 53, 57], [48, 52, 55, 58],
            [53, 57, 60, 64], [45, 48, 52, 55], [46, 50, 53, 57], [48, 52, 55, 60],
            [50, 53, 57, 60], [48, 52, 55, 58],
        ];
        Voice pad = (t, f) => (Osc.Saw(t, f * 1.003, 2400, 1.6) + Osc.Saw(t, f * 0.997, 2400, 1.6)) * 0.5;
        var padEnv = new Envelope(0.5, 0.6, 0.75, 0.9);
        Voice bass = (t, f) => Osc.Sine(t, f) + (0.3 * Osc.Sine(t, f * 2));
        var bassEnv = new Envelope(0.02, 0.3, 0.6, 0.3);
        var bellEnv = new Envelope(0.003, 0.4, 0.2, 0.6);

        // The melody, in (bar, beat, length in beats, MIDI note).
        (int Bar, double Beat, double Len, int Note)[] melody =
        [
            (0, 0, 1.5, 72), (0, 1.5, 0.5, 74), (0, 2, 2, 76),
            (1, 0, 1, 74), (1, 1, 1, 72), (1, 2, 2, 69),
            (2, 0, 1.5, 70), (2, 1.5, 0.5, 72), (2, 2, 1, 74), (2, 3, 1, 77),
            (3, 0, 3, 76), (3, 3, 1, 72),
            (4, 0, 1.5, 72), (4, 1.5, 0.5, 74), (4, 2, 1, 76), (4, 3, 1, 79),
            (5, 0, 2, 77), (5, 2, 2, 76),
            (6, 0, 1, 74), (6, 1, 1, 72), (6, 2, 1, 70), (6, 3, 1, 69),
            (7, 0, 4, 72),
            (8, 0, 1, 69), (8, 1, 1, 72), (8, 2, 2, 77),
            (9, 0, 2, 76), (9, 2, 1, 74), (9, 3, 1, 70),
        ];

        for (int bar = 0; bar < bars; bar++)
        {
            double start = bar * 4 * beat;
            int[] chord = chords[bar];
            foreach (int n in chord)
                track.Note(start, (4 * beat) - 0.2, Osc.Midi(n), pad, padEnv, 0.06);
            track.Note(start, 1.8 * beat, Osc.Midi(chord[0] - 12), bass, bassEnv, 0.22);
            track.Note(start + (2 * beat), 1.6 * beat, Osc.Midi(chord[0] - 12), bass, bassEnv, 0.18);
            // A slow arpeggio of bells, two notes a beat.
            for (int k = 0; k < 8; k++)
            {
                int note = chord[k % 4] + (k >= 4 ? 12 : 0);
                track.Note(start + (k * beat / 2), beat / 2, Osc.Midi(note), Osc.Bell, bellEnv, k % 2 == 0 ? 0.07 : 0.05);
            }
        }

        Voice flute = (t, f) =>
        {
            double vib = 1 + (0.004 * Math.Min(1, t / 0.4) * Math.Sin(Osc.Tau * 5 * t));
            return (0.8 * Math.Sin(Osc.Tau * f * vib * t)) + (0.15 * Math.Sin(Osc.Tau * 2 * f * vib * t)) + (0.05 * Math.Sin(Osc.Tau * 3 * f * vib * t));
        };
        var fluteEnv = new Envelope(0.06, 0.2, 0.8, 0.25);
        foreach ((int bar, double b, double len, int note) in melody)
            track.Note(((bar * 4) + b) * beat, (len * beat) - 0.05, Osc.Midi(note), flute, fluteEnv, 0.16);

        track.Echo(beat * 0.75, 0.35, 0.25);
        track.LowPass(6000);
        track.Normalize(0.7);
        return track;
    }

    /// <summary>126 beats a minute in A minor: kick, snare, hats, a pulsing bass and a staccato lead over Am-F-G-E.</summary>
    public static Track Game()
    {
        const double beat = 60.0 / 126;
        const int bars = 16;
        var track = new Track(SampleRate, bars * 4 * beat, loop: true);
        int[][] chords = [[57, 60, 64], [53, 57, 60], [55, 59, 62], [52, 56, 59]];
        var rng = new Rng(99);

        Voice bass = (t, f) => Osc.Saw(t, f, 1400, 1.3);
        var bassEnv = new Envelope(0.005, 0.12, 0.5, 0.06);
        Voice lead = (t, f) => Osc.Square(t, f, 5000) * 0.6;
        var leadEnv = new Envelope(0.004, 0.08, 0.3, 0.08);
        Voice pad = (t, f) => (Osc.Saw(t, f * 1.004, 2000, 1.8) + Osc.Saw(t, f * 0.996, 2000, 1.8)) * 0.5;
        var padEnv = new Envelope(0.3, 0.5, 0.7, 0.5);

        // The lead's figure over each chord, as steps from its root in 16ths; it climbs in the second half.
        int[] figure = [0, 7, 12, 7, 3, 7, 12, 15, 12, 7, 3, 7, 0, 3, 7, 10];
        for (int bar = 0; bar < bars; bar++)
        {
            double start = bar * 4 * beat;
            int[] chord = chords[bar % 4];
            int root = chord[0] - 24;
            bool second = bar >= 8;
            for (int e = 0; e < 8; e++)
            {
                int n = root + (e % 4 == 3 ? 12 : 0);
                track.Note(start + (e * beat / 2), (beat / 2) - 0.04, Osc.Midi(n), bass, bassEnv, 0.2);
            }

            foreach (int n in chord)
                track.Note(start, (4 * beat) - 0.1, Osc.Midi(n), pad, padEnv, 0.035);

            if (bar % 2 == 1 || second)
            {
                for (int s = 0; s < 16; s++)
                {
                    if (!second && s % 2 == 1)
                        continue;
                    // The figure is spelled for the minor chord; the major ones raise its thirds, and F its seventh.
                    int step = figure[s];
                    if (chord != chords[0] && step is 3 or 15)
                        step++;
                    if (chord == chords[1] && step == 10)
                        step = 11;
                    int n = chord[0] + 12 + step - (chord[0] > 55 ? 12 : 0);
                    track.Note(start + (s * beat / 4), (beat / 4) - 0.03, Osc.Midi(n), lead, leadEnv, 0.07);
                }
            }

            for (int b = 0; b < 4; b++)
            {
                double at = start + (b * beat);
                Kick(track, at, 0.5);
                if (b % 2 == 1)
                    Snare(track, at, rng, 0.28);
                for (int h = 0; h < 2; h++)
                    Hat(track, at + (h * beat / 2), rng, h == 1 ? 0.09 : 0.05);
            }
        }

        track.Echo(beat * 0.75, 0.25, 0.15);
        track.Normalize(1.0);
        track.Soften(1.8);
        track.Normalize(0.75);
        return track;
    }

    private static void Kick(Track track, double at, double gain)
    {
        int first = (int)Math.Round(at * track.SampleRate);
        int count = (int)(0.28 * track.SampleRate);
        for (int i = 0; i < count; i++)
        {
            double t = i / (double)track.SampleRate;
            double phase = Osc.Tau * ((45 * t) + (110 * (1 - Math.Exp(-t * 30)) / 30));
            track.Add(first + i, Math.Sin(phase) * Math.Exp(-t * 14) * Math.Min(1, t / 0.002) * gain);
        }
    }

    private static void Snare(Track track, double at, Rng rng, double gain)
    {
        int first = (int)Math.Round(at * track.SampleRate);
        int count = (int)(0.2 * track.SampleRate);
        double low = 0, prev = 0;
        for (int i = 0; i < count; i++)
        {
            double t = i / (double)track.SampleRate;
            double n = rng.Signed();
            low += 0.5 * (n - low);
            double band = low - prev;
            prev = low;
            double tone = Math.Sin(Osc.Tau * 190 * t) * Math.Exp(-t * 30) * 0.5;
            track.Add(first + i, ((band * 1.6 * Math.Exp(-t * 22)) + tone) * gain);
        }
    }

    private static void Hat(Track track, double at, Rng rng, double gain)
    {
        int first = (int)Math.Round(at * track.SampleRate);
        int count = (int)(0.05 * track.SampleRate);
        double prev = 0;
        for (int i = 0; i < count; i++)
        {
            double t = i / (double)track.SampleRate;
            double n = rng.Signed();
            double high = n - prev;
            prev = n;
            track.Add(first + i, high * Math.Exp(-t * 90) * gain);
        }
    }
}
