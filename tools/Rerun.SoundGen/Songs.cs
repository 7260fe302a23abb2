namespace Rerun.SoundGen;

/// <summary>
/// The three music loops, composed here note by note. Each is a whole number of bars, so the game's loop
/// point falls on a bar line, and every note that rings past the end wraps to the start (<see cref="Loop"/>).
/// </summary>
public static class Songs
{
    // Loudness and ceiling of every loop: the music sits under the effects, whose RMS is about 0.1 and peaks reach 0.45.
    private const float MusicRms = 0.065f;
    private const float MusicCeiling = 0.36f;

    /// <summary>(beat, MIDI note, length in beats) of a melody.</summary>
    private readonly record struct Note(double beat, int midi, double beats);

    /// <summary>The title: calm. 80 bpm, 8 bars of A minor to G, a soft bell over pads and a quiet shaker.</summary>
    public static Loop Title()
    {
        var loop = new Loop(80, 8);
        int[][] chords = [[57, 60, 64], [53, 57, 60], [52, 55, 60], [50, 55, 59]];
        int[] roots = [45, 41, 48, 43];
        for (var c = 0; c < 4; c++)
        {
            var at = c * 8;
            foreach (var (m, k) in chords[c].Select((m, k) => (m, k)))
                loop.Add(loop.At(at), Voices.Pad(m, loop.Seconds(7.6), 0.10f, 1100f), (k - 1) * 0.4f);
            for (var b = 0; b < 8; b += 2)
                loop.Add(loop.At(at + b), Voices.Bass(roots[c] + (b == 6 ? 7 : 0), loop.Seconds(1.8), 0.20f), 0f);
        }
        Note[] melody =
        [
            new(0, 76, 1.5), new(1.5, 74, 0.5), new(2, 72, 2), new(4, 69, 2), new(6, 72, 1), new(7, 74, 1),
            new(8, 72, 1.5), new(9.5, 69, 0.5), new(10, 67, 2), new(12, 69, 3),
            new(16, 76, 1.5), new(17.5, 79, 0.5), new(18, 76, 1), new(19, 74, 1), new(20, 72, 2), new(22, 76, 2),
            new(24, 74, 2), new(26, 67, 2), new(28, 69, 3.5),
        ];
        foreach (var n in melody)
            loop.Add(loop.At(n.beat), Voices.Bell(n.midi, loop.Seconds(n.beats), 0.16f), 0.25f);
        for (var e = 0; e < 64; e++)
            loop.Add(loop.At(e * 0.5), Voices.Hat(e % 2 == 1 ? 0.05f : 0.025f, 100 + e), -0.3f);
        loop.Echo(0.75, 0.35f, 0.3f);
        loop.Master(MusicRms, MusicCeiling);
        return loop;
    }

    /// <summary>
    /// The recording phase: tense. 144 bpm, 16 bars of D minor, B flat, G minor and A: a pulsing bass, a ticking
    /// clock of hats, a heartbeat kick, a dark pad, a plucked arpeggio, and a lead of half steps in the second half.
    /// </summary>
    public static Loop Recording()
    {
        var loop = new Loop(144, 16);
        int[][] chords = [[62, 65, 69], [58, 62, 65], [55, 58, 62], [57, 61, 64]];
        int[] roots = [38, 34, 43, 45];
        for (var bar = 0; bar < 16; bar++)
        {
            var c = bar / 2 % 4;
            var at = bar * 4;
            if (bar % 2 == 0)
            {
                foreach (var (m, k) in chords[c].Select((m, k) => (m, k)))
                    loop.Add(loop.At(at), Voices.Pad(m, loop.Seconds(7.5), 0.07f, 800f), (k - 1) * 0.5f);
            }
            for (var e = 0; e < 8; e++)
            {
                var accent = e % 4 == 0 ? 1f : 0.75f;
                loop.Add(loop.At(at + e * 0.5), Voices.Bass(roots[c] + (e == 7 ? 12 : 0), loop.Seconds(0.3), 0.2f * accent, 0.12f), 0f);
            }
            for (var s = 0; s < 16; s++)
                loop.Add(loop.At(at + s * 0.25), Voices.Hat(s % 4 == 0 ? 0.06f : 0.025f, bar * 16 + s), 0.35f);
            loop.Add(loop.At(at), Voices.Kick(0.38f), 0f);
            loop.Add(loop.At(at + 0.5), Voices.Kick(0.22f), 0f);
            loop.Add(loop.At(at + 2), Voices.Kick(0.38f), 0f);
            loop.Add(loop.At(at + 3), Voices.Snare(0.10f, bar), 0.1f);
            int[] arp = [chords[c][0], chords[c][1], chords[c][2], chords[c][1] + 12];
            for (var e = 0; e < 8; e++)
                loop.Add(loop.At(at + e * 0.5), Voices.Pluck(arp[e % 4] + 12, loop.Seconds(0.4), 0.05f), e % 2 == 0 ? -0.5f : 0.5f);
        }
        Note[] lead =
        [
            new(32, 69, 3), new(35, 70, 1), new(36, 69, 4),
            new(40, 65, 2), new(42, 67, 2), new(44, 70, 3), new(47, 69, 1),
            new(48, 74, 3), new(51, 73, 1), new(52, 74, 4),
            new(56, 70, 2), new(58, 69, 2), new(60, 73, 3.5),
        ];
        foreach (var n in lead)
            loop.Add(loop.At(n.beat), Voices.Lead(n.midi, loop.Seconds(n.beats - 0.1), 0.08f, 1800f), -0.15f);
        loop.Echo(0.75, 0.3f, 0.2f);
        loop.Master(MusicRms, MusicCeiling);
        return loop;
    }

    /// <summary>
    /// The playing phase: driving. 128 bpm, 16 bars of E minor, C, G and D: four on the floor, octave bass, pads,
    /// a lead tune over the first eight bars and the tune plucked under an arpeggio in the last eight.
    /// </summary>
    public static Loop Playing()
    {
        var loop = new Loop(128, 16);
        int[][] chords = [[64, 67, 71], [64, 67, 72], [62, 67, 71], [62, 66, 69]];
        int[] roots = [40, 36, 43, 38];
        for (var bar = 0; bar < 16; bar++)
        {
            var c = bar % 4;
            var at = bar * 4;
            foreach (var (m, k) in chords[c].Select((m, k) => (m, k)))
                loop.Add(loop.At(at), Voices.Pad(m, loop.Seconds(3.7), 0.055f, 1300f), (k - 1) * 0.5f);
            for (var e = 0; e < 8; e++)
                loop.Add(loop.At(at + e * 0.5), Voices.Bass(roots[c] + (e % 2 == 1 ? 12 : 0), loop.Seconds(0.4), 0.2f, 0.08f), 0f);
            for (var b = 0; b < 4; b++)
            {
                loop.Add(loop.At(at + b), Voices.Kick(0.4f), 0f);
                loop.Add(loop.At(at + b + 0.5), Voices.Hat(0.06f, bar * 8 + b, open: b == 3), 0.3f);
                loop.Add(loop.At(at + b + 0.25), Voices.Hat(0.018f, 500 + bar * 8 + b), -0.3f);
                loop.Add(loop.At(at + b + 0.75), Voices.Hat(0.018f, 900 + bar * 8 + b), -0.3f);
            }
            loop.Add(loop.At(at + 1), Voices.Snare(0.2f, 40 + bar), 0.05f);
            loop.Add(loop.At(at + 3), Voices.Snare(0.2f, 80 + bar), 0.05f);
            if (bar >= 8)
            {
                int[] arp = [chords[c][0], chords[c][1], chords[c][2], chords[c][0] + 12];
                for (var s = 0; s < 16; s++)
                    loop.Add(loop.At(at + s * 0.25), Voices.Pluck(arp[s % 4] + 12, loop.Seconds(0.2), 0.035f, 0.5f), s % 2 == 0 ? -0.6f : 0.6f);
            }
        }
        Note[] tune =
        [
            new(0, 71, 0.5), new(0.5, 76, 0.5), new(1, 74, 0.5), new(1.5, 71, 0.5), new(2, 67, 1), new(3, 69, 1),
            new(4, 71, 1.5), new(5.5, 67, 0.5), new(6, 64, 2),
            new(8, 74, 0.5), new(8.5, 71, 0.5), new(9, 74, 0.5), new(9.5, 76, 0.5), new(10, 78, 1), new(11, 74, 1),
            new(12, 69, 1.5), new(13.5, 66, 0.5), new(14, 69, 1), new(15, 74, 1),
            new(16, 71, 0.5), new(16.5, 76, 0.5), new(17, 74, 0.5), new(17.5, 71, 0.5), new(18, 67, 1), new(19, 69, 1),
            new(20, 71, 1.5), new(21.5, 72, 0.5), new(22, 71, 2),
            new(24, 74, 0.5), new(24.5, 71, 0.5), new(25, 74, 0.5), new(25.5, 76, 0.5), new(26, 78, 1), new(27, 79, 1),
            new(28, 78, 1), new(29, 76, 1), new(30, 74, 1), new(31, 71, 1),
        ];
        foreach (var n in tune)
        {
            loop.Add(loop.At(n.beat), Voices.Lead(n.midi, loop.Seconds(n.beats - 0.05), 0.09f), 0.1f);
            loop.Add(loop.At(n.beat + 32), Voices.Pluck(n.midi, loop.Seconds(n.beats), 0.07f, 0.35f), -0.1f);
        }
        loop.Echo(0.75, 0.3f, 0.22f);
        loop.Master(MusicRms, MusicCeiling);
        return loop;
    }
}
