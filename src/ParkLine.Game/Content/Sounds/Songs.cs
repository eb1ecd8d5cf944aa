/*
 * Writes two short pieces as note and drum events on a Sequencer, which Finish then turns into the
 * samples of the clip. Times and lengths are in beats from the start of the piece, four to a bar,
 * and pitches are MIDI note numbers. In both pieces a loop lays down the backing bar by bar from
 * tables indexed by bar, and a separate list then adds the bell melody at absolute beats.
 */
using ParkLine.Engine.Audio;
using ParkLine.Engine.Audio.Synthesis;

namespace ParkLine.Game.Content.Sounds;

/// <summary>The two music loops: a calm one for the menus and a lightly driving one for levels.</summary>
internal static class Songs
{
    /// <summary>96 beats a minute, four bars of C – Am – F – G with pad, bass, arpeggio, a bell tune and shaker.</summary>
    public static AudioClip Menu(string name, int sampleRate)
    {
        var seq = new Sequencer(96, 4, sampleRate);
        int[] roots = [48, 45, 41, 43];
        int[][] chords = [[60, 64, 67, 71], [57, 60, 64, 67], [57, 60, 64, 65], [55, 59, 62, 67]];
        int[] arpeggio = [0, 1, 2, 3, 2, 1, 2, 3];
        for (int bar = 0; bar < 4; bar++)
        {
            double b = bar * 4;
            foreach (int note in chords[bar]) seq.Note(Instrument.Pad, b, 4, note, 1f);
            seq.Note(Instrument.Bass, b, 1.5, roots[bar], 1f);
            // The bass climbs from the root to the fifth (+7) and the octave (+12): 48, 55, 60 in
            // the first bar.
            seq.Note(Instrument.Bass, b + 2, 1, roots[bar] + 7, 0.8f);
            seq.Note(Instrument.Bass, b + 3, 0.75, roots[bar] + 12, 0.7f);
            // Plays eight half-beat steps an octave above the pad, louder on the beat. The pattern
            // reaches index 3, so each chord here needs four notes; the first bar starts 72, 76,
            // 79, 83.
            for (int k = 0; k < 8; k++) seq.Note(Instrument.Pluck, b + k * 0.5, 0.5, chords[bar][arpeggio[k]] + 12, k % 2 == 0 ? 0.75f : 0.5f);
            seq.Hit(Instrument.Kick, b, 0.55f);
            seq.Hit(Instrument.Kick, b + 2, 0.45f);
            for (int k = 0; k < 4; k++) seq.Hit(Instrument.Shaker, b + k + 0.5, 0.6f);
        }
        (double beat, double beats, int midi)[] tune =
        [
            (0, 1.5, 76), (1.5, 0.5, 74), (2, 1, 72), (3, 1, 67),
            (4, 1.5, 69), (5.5, 0.5, 72), (6, 2, 76),
            (8, 1, 77), (9, 1, 76), (10, 1.5, 72), (11.5, 0.5, 69),
            (12, 1.5, 71), (13.5, 0.5, 74), (14, 1.5, 79), (15.5, 0.5, 74),
        ];
        // The tune fills all 16 beats; its last note ends at 15.5 + 0.5 = 16, where the loop
        // starts over.
        foreach (var (beat, beats, midi) in tune) seq.Note(Instrument.Bell, beat, beats, midi, 0.9f);
        return AudioClip.Adopt(name, seq.Finish(0.8f), sampleRate);
    }

    /// <summary>112 beats a minute, four bars of Am – F – C – G with pulsing bass, arpeggio, drums and a short hook.</summary>
    public static AudioClip Level(string name, int sampleRate)
    {
        var seq = new Sequencer(112, 4, sampleRate);
        int[] roots = [45, 41, 48, 43];
        int[][] chords = [[57, 60, 64], [53, 57, 60], [55, 60, 64], [55, 59, 62]];
        int[] arpeggio = [0, 2, 1, 2, 0, 2, 1, 2];
        for (int bar = 0; bar < 4; bar++)
        {
            double b = bar * 4;
            foreach (int note in chords[bar]) seq.Note(Instrument.Pad, b, 4, note, 0.8f);
            for (int k = 0; k < 8; k++)
            {
                // Alternates root and octave, 45 and 57 in the first bar. Each note lasts 0.4 of a
                // 0.5 beat step, and the gap keeps the pulse distinct.
                seq.Note(Instrument.Bass, b + k * 0.5, 0.4, roots[bar] + (k % 2 == 1 ? 12 : 0), k % 2 == 0 ? 0.9f : 0.55f);
                // These chords have three notes, so the pattern must stay within indices 0 to 2.
                seq.Note(Instrument.Pluck, b + k * 0.5, 0.5, chords[bar][arpeggio[k]] + 12, k % 2 == 0 ? 0.65f : 0.45f);
                seq.Hit(Instrument.Hat, b + k * 0.5, k % 2 == 1 ? 0.8f : 0.45f);
            }
            seq.Hit(Instrument.Kick, b, 0.8f);
            seq.Hit(Instrument.Kick, b + 2, 0.7f);
            seq.Hit(Instrument.Kick, b + 2.5, 0.4f);
            seq.Hit(Instrument.Snare, b + 1, 0.5f);
            seq.Hit(Instrument.Snare, b + 3, 0.5f);
        }
        (double beat, double beats, int midi)[] hook =
        [
            (6, 0.5, 76), (6.5, 0.5, 74), (7, 1, 72),
            (14, 0.5, 71), (14.5, 0.5, 72), (15, 1, 74),
        ];
        // The hook sounds only in the second half of bars two and four, leaving the backing alone
        // elsewhere.
        foreach (var (beat, beats, midi) in hook) seq.Note(Instrument.Bell, beat, beats, midi, 0.8f);
        return AudioClip.Adopt(name, seq.Finish(0.75f), sampleRate);
    }
}
