/*
 * Composes music in code: Build maps a track name to a composer method, which returns a newly
 * built Song. A composer sets tempo, length in beats and effect settings, configures its
 * instruments and drums, loops over its chords or harmonic areas, then adds single hits and
 * melodies at absolute beats. Pattern, Chord, Line and Arp turn step strings, note arrays and
 * melody text into calls on the Song they are given. Composers share no state, but inside each one
 * the chord count, the loop bound, the section starts and the Song length have to agree, so a
 * change to one means checking the others.
 */
using Sunstone.Game.Audio.Dsp;
using static Sunstone.Game.Audio.Music.Theory;

namespace Sunstone.Game.Audio.Music;

/// <summary>
/// The game's music, written as code: each track places its chords, bass, arpeggios, melody and drums on
/// a <see cref="Song"/>. All are in 4/4; every looping track ends on a bar that leads back into its first.
/// </summary>
internal static class Tracks
{
    /// <summary>
    /// SoundBank takes its list of music names from here and checks a name against it before asking
    /// for a stream, so a new track needs an entry here as well as a case in Build. The array order
    /// is the order in which the tracks are prepared.
    /// </summary>
    public static readonly string[] names = { "loop", "field", "battle1", "battle2", "planet", "blackhole", "gameover", "ending" };

    /// <summary>
    /// Matches the exact, case-sensitive name and composes the track afresh on each call; keeping
    /// the prepared result is left to SoundBank. An unknown name gives null, which the callers pass
    /// on as "no such music".
    /// </summary>
    public static Song? Build(string name) => name switch
    {
        "loop" => Title(),
        "field" => Field(),
        "battle1" => Battle1(),
        "battle2" => Battle2(),
        "planet" => Planet(),
        "blackhole" => BlackHole(),
        "gameover" => GameOver(),
        "ending" => Ending(),
        _ => null,
    };

    // ---- helpers ------------------------------------------------------------------------------------

    private static void Pattern(Song s, Drum d, double bar, string steps, float vel = 1f, bool duck = false, float? pan = null, double stepBeats = 0.25)
    {
        // Steps yields the index and strength of each hit. Sixteen characters at the default
        // quarter-beat step fill one bar; a longer string would run on into the next bar.
        foreach (var (i, v) in Steps(steps))
        {
            // Bars count from 0 and last four beats, so step 10 of bar 3 lands on 3 * 4 + 10 *
            // 0.25 = beat 14.5.
            double beat = bar * 4 + i * stepBeats;
            s.Drum(d, beat, vel * v, pan);
            // The duck is placed on the same beat as the hit. Both battle tracks use this for the
            // kick, together with a duckDepth on the song and ducked = true on the instruments
            // that should give way.
            if (duck) s.Duck(beat);
        }
    }

    /// <summary>
    /// Starts all the notes together with one length and one velocity; the caller picks the
    /// register through the voicing it passes.
    /// </summary>
    private static void Chord(Song s, Instrument ins, double beat, double len, int[] notes, float vel = 0.8f)
    {
        foreach (int n in notes) s.Play(ins, beat, len, n, vel);
    }

    private static void Line(Song s, Instrument ins, string melody, double startBeat, float vel = 0.85f, int transpose = 0, float? pan = null)
    {
        // Each note sounds for 95% of its written length, so a 2-beat note lasts 1.9 beats and
        // repeated pitches stay separate. The start times come from the written lengths, so the
        // shortening does not add up over the melody. transpose is in semitones: 12 is an octave
        // up.
        foreach (var (b, len, m) in Melody(melody, startBeat)) s.Play(ins, b, len * 0.95, m + transpose, vel, pan);
    }

    /// <summary>An arpeggio over one chord: pattern entries are chord-tone indexes counted up from floor.</summary>
    private static void Arp(Song s, Instrument ins, Theory.Chord c, double beat, double lenBeats, int[] pattern, int floor,
        double step = 0.25, float vel = 0.8f, double gate = 0.8, bool alternatePan = true, float accent = 0.25f)
    {
        // Rounding rather than truncating keeps a quotient that falls just under a whole number
        // from losing its last note; 4 beats at a step of 0.25 give 16 notes.
        int count = (int)Math.Round(lenBeats / step);
        for (int i = 0; i < count; i++)
        {
            // The pattern repeats when it is shorter than the note count, and starts from its
            // first entry on each call. An empty pattern would fail here on the modulo.
            int note = c.Tone(pattern[i % pattern.Length], floor);
            // Every fourth note keeps full velocity and the rest are reduced by accent: 0.8
            // becomes 0.6 with the default 0.25. The accent counts notes, not beats, so it falls
            // on each beat at step 0.25 but once a bar at step 1.
            float v = vel * (i % 4 == 0 ? 1f : 1f - accent);
            float? pan = alternatePan ? (i % 2 == 0 ? -0.35f : 0.35f) : null;
            // gate is the sounding share of a step, so the defaults give 0.25 * 0.8 = 0.2 beats of
            // sound before the next note starts.
            s.Play(ins, beat + i * step, step * gate, note, v, pan);
        }
    }

    // ---- title: calm and wide ------------------------------------------------------------------------

    private static Song Title()
    {
        // At 80 beats a minute, 64 beats last 48 seconds. The eight chords hold for two bars each,
        // which is why this track steps by 8 beats where others step by 4.
        var s = new Song(80, 64, seed: 11) { reverbSize = 1.5f, reverbDecay = 0.88f, echoBeats = 0.75, echoFeedback = 0.45f, targetRms = 0.13f };
        var chords = Progression("Dmaj9 Bm9 Gmaj7 Asus4 Dmaj9 F#m7 Gmaj9 A");
        var pad = Kit.Pad(950f, 1.4f, 1.8f);
        var bass = Kit.SoftBass(); bass.gain = 0.5f; bass.amp = new Adsr(0.08f, 1.5f, 0.8f, 1.0f);
        var bell = Kit.Bell(); bell.gain = 0.16f; bell.echo = 0.4f;
        var flute = Kit.Flute(); flute.gain = 0.34f; flute.echo = 0.32f;
        var shaker = new Drum(DrumKind.Shaker) { gain = 0.12f, pan = 0.45f, reverb = 0.3f };
        var thump = new Drum(DrumKind.Kick) { gain = 0.35f, tune = 0.8f, decay = 1.6f, reverb = 0.2f };
        for (int k = 0; k < 8; k++)
        {
            var c = chords[k];
            double b = k * 8;
            Chord(s, pad, b, 7.8, c.Voicing(50, 4), 0.7f);
            s.Play(bass, b, 5.5, c.RootAbove(38), 0.8f);
            // The second bass note, two beats before the chord changes, is a fifth above the root
            // (7 semitones) on even chords and an octave (12) on odd ones.
            s.Play(bass, b + 6, 1.8, c.RootAbove(38) + (k % 2 == 0 ? 7 : 12), 0.55f);
            // The first two chords get one bell note a beat, the later ones two. Both patterns run
            // exactly twice in 8 beats: 8 notes from 4 entries, then 16 from 8.
            if (k < 2) Arp(s, bell, c, b, 8, new[] { 0, 2, 4, 3 }, 62, step: 1, vel: 0.6f, gate: 0.5);
            else Arp(s, bell, c, b, 8, new[] { 0, 2, 4, 3, 5, 4, 2, 1 }, 62, step: 0.5, vel: 0.7f, gate: 0.45);
            if (k >= 2)
            {
                // Pattern counts in bars while b counts in beats, so chord k covers bars k * 2 and
                // k * 2 + 1.
                for (int bar = 0; bar < 2; bar++) Pattern(s, shaker, k * 2 + bar, "x.o.x.o.x.o.x.og", 0.8f);
                s.Drum(thump, b, 0.7f);
                s.Drum(thump, b + 4, 0.5f);
            }
        }
        // The written lengths add up to 32 beats, so the tune starting at beat 32 fills the second
        // half exactly, and its closing 2-beat rest clears the way for the repeat.
        Line(s, flute,
            "F#5:3 E5:1 D5:2 A4:2 C#5:3 E5:1 A5:3 r:1 B5:2 A5:1 F#5:1 G5:2 D5:2 E5:3 C#5:1 E5:2 r:2", 32, 0.8f);
        return s;
    }

    // ---- field: exploring --------------------------------------------------------------------------

    private static Song Field()
    {
        var s = new Song(104, 64, seed: 23) { reverbSize = 1.2f, echoBeats = 0.75, echoFeedback = 0.38f, targetRms = 0.14f };
        var chords = Progression("Em9 Em9 Cmaj7 Cmaj7 G D Am7 Bm7 Em9 Em9 Cmaj7 Cmaj7 Am7 G Cmaj7 Bsus4");
        var pad = Kit.Pad(1200f, 0.6f, 1.2f); pad.gain = 0.22f;
        var pluck = Kit.Pluck(900f);
        var bass = Kit.Bass(320f, 0.4f); bass.gain = 0.5f;
        var lead = Kit.Lead(2200f); lead.wave1 = Wave.Square; lead.duty1 = 0.45; lead.mix2 = 0.3f; lead.wave2 = Wave.Saw;
        lead.gain = 0.22f; lead.echo = 0.3f;
        var kick = new Drum(DrumKind.Kick) { gain = 0.7f };
        var rim = new Drum(DrumKind.Rim) { gain = 0.3f, pan = -0.2f, reverb = 0.25f };
        var hat = new Drum(DrumKind.HatClosed) { gain = 0.2f, pan = 0.3f };
        var shaker = new Drum(DrumKind.Shaker) { gain = 0.12f, pan = -0.4f };
        var crash = new Drum(DrumKind.Crash) { gain = 0.16f, reverb = 0.3f };
        // Sixteen entries, one for each sixteenth of a bar, so the figure plays once a bar without
        // wrapping.
        int[] arp = { 0, 1, 2, 3, 4, 3, 2, 1, 0, 2, 4, 5, 4, 2, 1, 2 };
        for (int bar = 0; bar < 16; bar++)
        {
            var c = chords[bar];
            double b = bar * 4;
            Chord(s, pad, b, 3.9, c.Voicing(55, 4), 0.6f);
            Arp(s, pluck, c, b, 4, arp, 64, vel: bar < 2 ? 0.55f : 0.8f, gate: 0.7);
            int root = c.RootAbove(36);
            // Every fourth bar adds a hit on step 14 to push into the next group. Step 6 is held
            // for 0.9 beats because the next hit is a full beat later, on step 10, which jumps up
            // an octave; the 0.45 used elsewhere fits the half-beat gaps that follow.
            foreach (var (i, v) in Steps(bar % 4 == 3 ? "x..x..x...x.x.x." : "x..x..x...x.x..."))
                s.Play(bass, b + i * 0.25, i == 6 ? 0.9 : 0.45, i == 10 ? root + 12 : root, v * 0.9f);
            Pattern(s, hat, bar, "..x...x...x...xg");
            Pattern(s, rim, bar, "....x.......x..g");
            // The layers enter in stages: kick at bar 4, shaker at bar 8. The crash and the lead
            // at beat 32 mark the same bar 8, so moving one entry means moving the others.
            if (bar >= 4) Pattern(s, kick, bar, "x.........x.....");
            if (bar >= 8) Pattern(s, shaker, bar, "xgxgxgxgxgxgxgxg");
        }
        s.Drum(crash, 32, 0.8f);
        Line(s, lead, "B4:1.5 D5:1.5 E5:1 G5:2 F#5:1 D5:1 E5:3 r:1 B4:1 C5:1 D5:1 E5:1 " +
                      "C5:1.5 B4:1.5 A4:1 B4:1.5 D5:1.5 G5:1 E5:2 D5:2 F#5:3 r:1", 32, 0.85f);
        return s;
    }

    // ---- battle 1: driving -------------------------------------------------------------------------

    private static Song Battle1()
    {
        var s = new Song(140, 80, seed: 37) { reverbSize = 0.9f, reverbDecay = 0.8f, echoBeats = 0.75, echoFeedback = 0.3f, targetRms = 0.17f, duckDepth = 0.5f };
        // Twenty chords for twenty bars and 80 beats. The last two bars stay on E, the dominant of
        // A minor, which pulls back to the Am of bar 0 when the track loops.
        var chords = Progression("Am Am F G Am F C G Am F Dm E F G Em Am F G E E");
        var bass = Kit.Bass(420f, 1.2f); bass.ducked = true; bass.gain = 0.5f;
        var arp = Kit.Pluck(1400f); arp.wave1 = Wave.Saw; arp.ducked = true; arp.gain = 0.2f; arp.echo = 0.15f;
        var pad = Kit.Strings(1800f); pad.ducked = true; pad.gain = 0.2f;
        var lead = Kit.Lead(3000f); lead.gain = 0.26f;
        var stab = Kit.Brass(); stab.gain = 0.22f;
        var kick = new Drum(DrumKind.Kick) { gain = 0.85f };
        var snare = new Drum(DrumKind.Snare) { gain = 0.5f, reverb = 0.15f };
        var hat = new Drum(DrumKind.HatClosed) { gain = 0.14f, pan = 0.35f };
        var ohat = new Drum(DrumKind.HatOpen) { gain = 0.14f, pan = -0.3f };
        var crash = new Drum(DrumKind.Crash) { gain = 0.2f, reverb = 0.2f };
        var riser = new Drum(DrumKind.Riser) { gain = 0.18f, reverb = 0.3f };
        var tom = new Drum(DrumKind.Tom) { gain = 0.45f };
        for (int bar = 0; bar < 20; bar++)
        {
            var c = chords[bar];
            double b = bar * 4;
            int root = c.RootAbove(33);
            // Eight half-beat notes alternate between the root and its octave, with the octaves
            // quieter so that the beat stays in front.
            for (int i = 0; i < 8; i++) s.Play(bass, b + i * 0.5, 0.4, i % 2 == 0 ? root : root + 12, i % 2 == 0 ? 1f : 0.75f);
            if (bar >= 4) Arp(s, arp, c, b, 4, new[] { 0, 1, 2, 1, 3, 2, 1, 2 }, 57, vel: 0.75f, gate: 0.6);
            if (bar >= 4) Chord(s, pad, b, 3.9, c.Voicing(52, 4), 0.6f);
            bool fill = bar % 4 == 3;
            // On every fourth bar the kick gains a hit on step 14 and the snare a denser ending.
            // duck: true makes each kick also dip the ducked bass, arpeggio and pad.
            Pattern(s, kick, bar, fill ? "x...x...x...x.x." : "x...x...x...x...", duck: true);
            if (bar >= 2) Pattern(s, snare, bar, fill ? "....x.......xgxx" : "....x.......x...");
            Pattern(s, hat, bar, "xgogxgogxgogxgog");
            if (bar >= 12) Pattern(s, ohat, bar, "..x...x...x...x.");
            // The brass stabs sound only in bars 8 to 11, on beats 0, 1.5 and 3 of the bar,
            // filling the stretch before the lead enters at bar 12.
            if (bar >= 8 && bar < 12)
                foreach (var (i, v) in Steps("x.....x.....x..."))
                    Chord(s, stab, b + i * 0.25, 0.4, c.Voicing(57, 3), 0.8f * v);
        }
        foreach (int bar in new[] { 0, 4, 12, 16 }) s.Drum(crash, bar * 4, 0.9f);
        // Uses Play rather than Drum to give the riser a length: it swells from beat 44 to 48,
        // where the crash, the open hat and the lead come in.
        s.Play(riser, 44, 4, 60, 0.8f);
        // Four sixteenths at beats 79 to 79.75 fall through notes 50, 47, 44 and 41, and the last
        // one ends exactly on the loop point at beat 80.
        for (int i = 0; i < 4; i++) s.Play(tom, 79 + i * 0.25, 0.25, 50 - i * 3, 0.8f);
        Line(s, lead, "A5:1.5 G5:0.5 F5:1 E5:1 D5:1.5 E5:0.5 G5:2 E5:1.5 D5:0.5 B4:2 C5:1 D5:1 E5:2 " +
                      "F5:1.5 E5:0.5 D5:1 C5:1 D5:1.5 C5:0.5 B4:2 G#4:2 B4:2 E5:3 r:1", 48, 0.9f);
        return s;
    }

    // ---- battle 2: the heavy fight ------------------------------------------------------------------

    private static Song Battle2()
    {
        var s = new Song(156, 96, seed: 41) { reverbSize = 0.8f, reverbDecay = 0.78f, echoBeats = 0.5, echoFeedback = 0.3f, targetRms = 0.18f, duckDepth = 0.55f };
        var chords = Progression("Cm Cm Db Cm Cm Cm Db Bb Ab Bb Cm Cm Ab Bb G G Cm Db Cm Db Ab Bb G7 G7");
        var bass = Kit.Bass(520f, 2.5f); bass.ducked = true; bass.gain = 0.48f; bass.amp = new Adsr(0.002f, 0.12f, 0.5f, 0.03f);
        var arp = Kit.Pluck(1800f); arp.ducked = true; arp.gain = 0.18f; arp.echo = 0.12f;
        var pad = Kit.Pad(1400f, 0.2f, 0.6f); pad.ducked = true; pad.gain = 0.18f;
        var alarm = new Subtractive
        {
            wave1 = Wave.Square, duty1 = 0.25, cutoff = 2600f, resonance = 0.3f,
            amp = new Adsr(0.005f, 0.2f, 0.8f, 0.1f), vibRate = 7f, vibCents = 20f, vibDelay = 0.1f,
            gain = 0.2f, reverb = 0.25f, echo = 0.2f,
        };
        var lead = Kit.Lead(3400f); lead.gain = 0.27f; lead.drive = 0.6f;
        var brass = Kit.Brass(); brass.gain = 0.26f; brass.cutoff = 900f;
        var kick = new Drum(DrumKind.Kick) { gain = 0.9f, tune = 1.05f };
        var snare = new Drum(DrumKind.Snare) { gain = 0.5f, tune = 1.1f, reverb = 0.12f };
        var clap = new Drum(DrumKind.Clap) { gain = 0.3f, reverb = 0.2f };
        var hat = new Drum(DrumKind.HatClosed) { gain = 0.12f, pan = 0.3f };
        var ohat = new Drum(DrumKind.HatOpen) { gain = 0.1f, pan = -0.35f };
        var crash = new Drum(DrumKind.Crash) { gain = 0.22f, reverb = 0.2f };
        var tom = new Drum(DrumKind.Tom) { gain = 0.45f };
        var riser = new Drum(DrumKind.Riser) { gain = 0.2f, reverb = 0.3f };
        for (int bar = 0; bar < 24; bar++)
        {
            var c = chords[bar];
            double b = bar * 4;
            int root = c.RootAbove(31);
            // Steps 7 and 15, the last sixteenth of each half bar, jump up an octave. A length of
            // 0.22 is shorter than the 0.25 step, so neighbouring notes do not run together.
            foreach (var (i, v) in Steps("x.xxx.xxx.xxx.xo"))
                s.Play(bass, b + i * 0.25, 0.22, (i == 7 || i == 15) ? root + 12 : root, v);
            // The arpeggio floor rises from note 55 to 60 at bar 8, where the pad, the open hat
            // and the lead also enter.
            Arp(s, arp, c, b, 4, new[] { 0, 2, 1, 3, 2, 4, 3, 1 }, bar < 8 ? 55 : 60, vel: 0.7f, gate: 0.5);
            if (bar >= 8) Chord(s, pad, b, 3.9, c.Voicing(55, 4), 0.55f);
            bool fill = bar % 8 == 7;
            // Odd and even bars have different kicks, which makes a two-bar figure; the snare
            // changes only on every eighth bar.
            Pattern(s, kick, bar, bar % 2 == 1 ? "x..x....x.x....." : "x.......x.x..x..", duck: true);
            Pattern(s, snare, bar, fill ? "....x..g....xxxx" : "....x..g....x..g");
            if (bar >= 16) Pattern(s, clap, bar, "....x.......x...");
            Pattern(s, hat, bar, "xgxxxgxxxgxxxgxx", 0.9f);
            if (bar >= 8) Pattern(s, ohat, bar, "..x...x...x...x.");
            if (bar >= 16)
                foreach (var (i, v) in Steps("x..x..x...x..x.."))
                    Chord(s, brass, b + i * 0.25, 0.35, c.Voicing(55, 3), 0.85f * v);
        }
        foreach (int bar in new[] { 0, 8, 16 }) s.Drum(crash, bar * 4, 1f);
        s.Play(riser, 60, 4, 60, 0.9f);
        // Eight sixteenths fill beats 94 to 96, falling from note 52 to 38 while the velocity
        // grows from 0.75 to 0.96, to drive into the repeat.
        for (int i = 0; i < 8; i++) s.Play(tom, 94 + i * 0.25, 0.25, 52 - i * 2, 0.75f + 0.03f * i);
        // Alarm motif in the opening section, the melody in the middle, both at the end.
        for (int k = 0; k < 4; k++)
            Line(s, alarm, "C5:0.75 Db5:0.75 C5:0.5 G4:1 r:1 Eb5:0.75 D5:0.75 C5:0.5 G4:2", k * 8, 0.8f);
        // Adds up to 32 beats, so the same text fits both the middle section (beats 32 to 64) and
        // the last one (64 to 96). A change to its length shifts both uses.
        string melody = "Eb5:1.5 F5:0.5 G5:2 F5:1.5 Eb5:0.5 D5:2 Eb5:1 D5:1 C5:1 G4:1 C5:3 r:1 " +
                        "Ab5:1.5 G5:0.5 F5:1 Eb5:1 F5:1.5 G5:0.5 Bb5:2 B5:2 G5:1 F5:1 D5:2 B4:2";
        Line(s, lead, melody, 32, 0.9f);
        // The second pass is an octave higher and slightly louder, so it stands out over the clap
        // and brass that join at bar 16.
        Line(s, lead, melody, 64, 0.95f, 12);
        // Only the first two beats of the motif return in each 8-beat span, an octave lower and
        // softer, which leaves the lead on top.
        for (int k = 0; k < 4; k++) Line(s, alarm, "C5:0.75 Db5:0.75 C5:0.5 r:6", 64 + k * 8, 0.6f, -12);
        return s;
    }

    // ---- planet: warm, docked -----------------------------------------------------------------------

    private static Song Planet()
    {
        var s = new Song(90, 64, seed: 53) { reverbSize = 1.1f, reverbDecay = 0.82f, reverbDamp = 0.45f, echoBeats = 1.5, echoFeedback = 0.3f, targetRms = 0.13f };
        var chords = Progression("Fmaj7 Am7 Bbmaj7 Csus4 Dm7 Am7 Bbmaj7 C Fmaj7 Am7 Dm7 Gm7 Bbmaj7 Am7 Gm7 C7sus4");
        var ep = Kit.EPiano();
        var bass = Kit.SoftBass();
        var flute = Kit.Flute();
        var bell = Kit.Bell(); bell.gain = 0.12f;
        var pad = Kit.Pad(800f, 1f, 1.5f); pad.gain = 0.14f; pad.unison = 2;
        var kick = new Drum(DrumKind.Kick) { gain = 0.5f, tune = 0.9f, decay = 1.2f };
        var rim = new Drum(DrumKind.Rim) { gain = 0.25f, pan = 0.2f, reverb = 0.3f };
        var shaker = new Drum(DrumKind.Shaker) { gain = 0.12f, pan = -0.35f };
        for (int bar = 0; bar < 16; bar++)
        {
            var c = chords[bar];
            double b = bar * 4;
            // One voicing serves all three piano strikes, at beats 0, 1.5 and 3, so the harmony
            // holds still while the rhythm moves; each strike ends before the next begins.
            var v = c.Voicing(53, 4);
            Chord(s, ep, b, 1.4, v, 0.75f);
            Chord(s, ep, b + 1.5, 0.9, v, 0.55f);
            Chord(s, ep, b + 3, 0.45, v, 0.5f);
            Chord(s, pad, b, 3.9, c.Voicing(60, 3), 0.5f);
            int root = c.RootAbove(36);
            s.Play(bass, b, 1.4, root, 0.9f);
            s.Play(bass, b + 1.5, 0.45, root + 12, 0.6f);
            s.Play(bass, b + 2, 0.9, root + 7, 0.75f);
            // In odd bars the last bass note is the minor seventh (10 semitones up) instead of the
            // root, so the line moves on towards the next chord.
            s.Play(bass, b + 3, 0.9, bar % 2 == 1 ? root + 10 : root, 0.7f);
            // The bell stops after bar 7 because the flute melody takes over at beat 32, the start
            // of bar 8.
            if (bar < 8) Arp(s, bell, c, b, 4, new[] { 4, 2, 3, 1 }, 67, step: 1, vel: 0.5f, gate: 0.6);
            Pattern(s, shaker, bar, "x.o.x.o.x.o.x.oo");
            Pattern(s, rim, bar, "....x.......x...");
            if (bar >= 4) Pattern(s, kick, bar, "x.....x.x.......", 0.8f);
        }
        Line(s, flute, "A5:1.5 G5:0.5 F5:1 C5:1 E5:3 r:1 F5:1 E5:1 D5:1 A4:1 Bb4:3 r:1 " +
                       "D5:1.5 C5:0.5 D5:1 F5:1 E5:2 C5:2 D5:1.5 Bb4:0.5 G4:2 C5:3 r:1", 32, 0.8f);
        return s;
    }

    // ---- black hole: eerie -------------------------------------------------------------------------

    private static Song BlackHole()
    {
        // At 60 beats a minute a beat is one second, so the beat numbers below can be read as
        // seconds.
        var s = new Song(60, 48, seed: 67) { reverbSize = 1.8f, reverbDecay = 0.9f, reverbDamp = 0.5f, echoBeats = 1.5, echoFeedback = 0.55f, targetRms = 0.12f };
        var drone = new Subtractive
        {
            wave1 = Wave.Sine, mix2 = 0.5f, wave2 = Wave.Triangle, detune2 = 9, subLevel = 0.6f,
            cutoff = 500f, resonance = 0.1f, amp = new Adsr(3.5f, 2f, 0.9f, 4f), tremRate = 0.25f, tremDepth = 0.3f,
            gain = 0.55f, reverb = 0.35f,
        };
        var cluster = new Subtractive
        {
            wave1 = Wave.Triangle, unison = 2, spread = 30, cutoff = 1400f, resonance = 0.3f,
            lfoRate = 0.13f, lfoDepth = 0.5f, amp = new Adsr(3f, 2f, 0.8f, 3.5f), gain = 0.2f, reverb = 0.7f,
        };
        var wind = new Subtractive
        {
            level1 = 0f, noiseLevel = 1f, filter = FilterMode.BandPass, cutoff = 300f, cutoffEnd = 1800f, keyTrack = 0,
            resonance = 0.85f, lfoRate = 0.31f, lfoDepth = 0.4f, amp = new Adsr(4f, 2f, 0.8f, 4f), gain = 0.22f, reverb = 0.5f,
        };
        var glass = Kit.Glass();
        var falling = new Subtractive
        {
            wave1 = Wave.Sine, mix2 = 0.2f, wave2 = Wave.Saw, cutoff = 1800f, glideSemis = 7f, glideTime = 5f,
            amp = new Adsr(2.5f, 2f, 0.7f, 2f), vibRate = 0.7f, vibCents = 25f, gain = 0.15f, reverb = 0.7f, echo = 0.35f,
        };
        var heart = new Drum(DrumKind.Kick) { gain = 0.45f, tune = 0.7f, decay = 1.4f, reverb = 0.25f };
        var boom = new Drum(DrumKind.Boom) { gain = 0.35f, reverb = 0.5f };
        // Four slow harmonic areas of 12 s each; the notes overlap so the sound never thins out.
        string[] roots = { "C2", "Db2", "A1", "B1" };
        // Row k belongs to roots[k]. The falling voice takes the last entry of a row, so the
        // highest note has to stay in that place.
        int[][] clusters =
        {
            new[] { 48, 55, 61, 63 },   // C G Db Eb
            new[] { 49, 56, 60, 64 },   // Db Ab C E
            new[] { 45, 52, 58, 63 },   // A E Bb Eb
            new[] { 47, 54, 60, 62 },   // B F# C D
        };
        for (int k = 0; k < 4; k++)
        {
            double b = k * 12;
            // Each area is 12 beats apart but the drone lasts 13, so neighbours overlap by a beat;
            // the last one runs to beat 49, past the 48-beat loop length.
            s.Play(drone, b, 13, Note(roots[k]), 0.9f);
            s.Play(drone, b, 13, Note(roots[k]) + 7, 0.5f, 0.3f);
            // A cluster starts half a beat into its area and ends just as the next one starts.
            // Even and odd note numbers go to opposite sides, which spreads the dissonance in
            // space.
            foreach (int n in clusters[k]) s.Play(cluster, b + 0.5, 12, n, 0.6f, n % 2 == 0 ? -0.6f : 0.6f);
            s.Play(wind, b + 1, 11, 60, 0.8f, k % 2 == 0 ? -0.5f : 0.5f, k);
            // Takes the top cluster note an octave up, 63 + 12 = 75 in the first area, and sits on
            // the opposite side from the wind.
            s.Play(falling, b + 4, 6, clusters[k][3] + 12, 0.6f, k % 2 == 0 ? 0.4f : -0.4f);
            for (int beat = 0; beat < 12; beat += 4)
            {
                // Two hits 0.4 beats apart, the second one softer, form a heartbeat that comes
                // every four beats, three times in each area.
                s.Drum(heart, b + beat, 0.8f);
                s.Drum(heart, b + beat + 0.4, 0.5f);
            }
        }
        s.Drum(boom, 0, 0.9f);
        s.Drum(boom, 24, 0.7f);
        // Sparse glass notes, placed off the beat.
        var glassNotes = Melody("r:2.5 G5:2 r:3.5 Db6:3 r:5 Eb6:2 r:4.5 B5:3 r:3 E6:2 r:4 C6:3 r:4.5 F#6:2 r:6");
        // The pan depends on the start beat, cut to a whole number, and has three possible values:
        // beat 8 gives (8 % 3 - 1) * 0.6 = 0.6, beat 16 gives 0 and beat 42 gives -0.6.
        foreach (var (b, len, m) in glassNotes) s.Play(glass, b, len, m, 0.7f, ((int)b % 3 - 1) * 0.6f);
        return s;
    }

    // ---- game over: one sting ----------------------------------------------------------------------

    private static Song GameOver()
    {
        // Six beats at 72 a minute last 5 seconds, and tailSeconds asks for more time so that the
        // long releases and the reverb can fade. With looping off, SoundBank reports a loop length
        // of 0 for the clip.
        var s = new Song(72, 6, looping: false, tailSeconds: 3.5, seed: 71) { reverbSize = 1.5f, reverbDecay = 0.86f, targetRms = 0.14f };
        var brass = Kit.Brass(); brass.amp = new Adsr(0.03f, 0.6f, 0.7f, 0.9f); brass.gain = 0.3f; brass.reverb = 0.5f;
        var pad = Kit.Pad(900f, 0.2f, 2.5f); pad.gain = 0.25f;
        var lead = Kit.Lead(2000f); lead.gain = 0.3f; lead.echo = 0.3f; lead.amp = new Adsr(0.02f, 0.4f, 0.7f, 0.8f);
        var bell = Kit.Bell(); bell.gain = 0.2f;
        var boom = new Drum(DrumKind.Boom) { gain = 0.6f, reverb = 0.4f };
        var bass = Kit.SoftBass(); bass.amp = new Adsr(0.01f, 1.5f, 0.6f, 1.5f);
        s.Drum(boom, 0, 1f);
        // The entries follow on without gaps, each start being the previous start plus its length
        // (0, 1.5, 3, 4), and end on beat 6, the song length. The melody below changes with them,
        // so edit the two together.
        var prog = new (string chord, double at, double len)[] { ("Am", 0, 1.5), ("Fmaj7", 1.5, 1.5), ("Dm", 3, 1), ("Amadd9", 4, 2) };
        foreach (var (sym, at, len) in prog)
        {
            var c = ChordOf(sym);
            Chord(s, brass, at, len * 0.95, c.Voicing(52, 4), at == 0 ? 1f : 0.8f);
            Chord(s, pad, at, len, c.Voicing(57, 3), 0.7f);
            s.Play(bass, at, len, c.RootAbove(33), 0.9f);
        }
        Line(s, lead, "E5:1 C5:0.5 A4:1.5 F4:1 E4:2", 0, 0.85f);
        s.Play(bell, 4, 2, Note("A5"), 0.6f);
        // The second bell comes 0.02 beats after the first, about 17 ms at this tempo, so the pair
        // sounds lightly strummed rather than struck as one.
        s.Play(bell, 4.02, 2, Note("E6"), 0.4f);
        return s;
    }

    // ---- ending: the whole story once more ---------------------------------------------------------

    private static Song Ending()
    {
        var s = new Song(96, 96, seed: 83) { reverbSize = 1.4f, reverbDecay = 0.86f, echoBeats = 0.75, echoFeedback = 0.35f, targetRms = 0.14f };
        // The pieces are joined into one string, so each but the last ends in a space to keep the
        // chord names apart. The rows hold 4, 8, 8 and 4 chords, which must match the section
        // limits tested in the bar loop.
        var chords = Progression(
            "Cmaj7 G Am7 Fmaj7 " +                      // intro
            "C G Am Em F C F G " +                      // theme
            "F G Em Am Dm G C C " +                     // lift
            "Fmaj7 Em7 Dm7 Gsus4");                     // outro, back to the top
        var pad = Kit.Pad(1000f, 1.2f, 2f); pad.gain = 0.26f;
        var strings = Kit.Strings(2600f); strings.gain = 0.22f;
        var bell = Kit.Bell(); bell.gain = 0.15f;
        var ep = Kit.EPiano(); ep.gain = 0.24f;
        var lead = Kit.Lead(2400f); lead.gain = 0.27f; lead.unison = 3; lead.spread = 10;
        var flute = Kit.Flute(); flute.gain = 0.36f;
        var brass = Kit.Brass(); brass.gain = 0.2f; brass.amp = new Adsr(0.08f, 0.5f, 0.75f, 0.4f);
        var bass = Kit.Bass(300f, 0.3f); bass.gain = 0.45f;
        var soft = Kit.SoftBass();
        var kick = new Drum(DrumKind.Kick) { gain = 0.75f };
        var snare = new Drum(DrumKind.Snare) { gain = 0.42f, reverb = 0.25f };
        var rim = new Drum(DrumKind.Rim) { gain = 0.25f };
        var hat = new Drum(DrumKind.HatClosed) { gain = 0.15f, pan = 0.3f };
        var shaker = new Drum(DrumKind.Shaker) { gain = 0.12f, pan = -0.3f };
        var crash = new Drum(DrumKind.Crash) { gain = 0.2f, reverb = 0.35f };
        var tom = new Drum(DrumKind.Tom) { gain = 0.4f, reverb = 0.2f };
        for (int bar = 0; bar < 24; bar++)
        {
            var c = chords[bar];
            double b = bar * 4;
            // The four ranges cover bars 0 to 23 without overlap, so exactly one flag is true in
            // each bar; intro and outro share the same bell and soft bass.
            bool intro = bar < 4, theme = bar >= 4 && bar < 12, lift = bar >= 12 && bar < 20, outro = bar >= 20;
            Chord(s, pad, b, 3.9, c.Voicing(52, 4), lift ? 0.8f : 0.65f);
            if (intro || outro)
            {
                Arp(s, bell, c, b, 4, new[] { 0, 2, 4, 5, 4, 2, 3, 1 }, 64, step: 0.5, vel: 0.6f, gate: 0.5);
                s.Play(soft, b, 3.8, c.RootAbove(36), 0.7f);
            }
            if (theme)
            {
                Chord(s, ep, b, 1.4, c.Voicing(55, 3), 0.6f);
                Chord(s, ep, b + 2.5, 1.4, c.Voicing(55, 3), 0.5f);
                int root = c.RootAbove(36);
                s.Play(bass, b, 1.4, root, 0.85f);
                s.Play(bass, b + 1.5, 0.9, root + 7, 0.6f);
                s.Play(bass, b + 2.5, 1.4, root, 0.75f);
                Pattern(s, kick, bar, "x.......x.......", 0.8f);
                Pattern(s, rim, bar, "....x.......x...");
                Pattern(s, shaker, bar, "x.o.x.o.x.o.x.o.");
            }
            if (lift)
            {
                Chord(s, strings, b, 3.9, c.Voicing(60, 4), 0.75f);
                int root = c.RootAbove(36);
                // Every fourth eighth note (i = 3 and 7) jumps up an octave, and the off-beat
                // eighths are quieter.
                for (int i = 0; i < 8; i++) s.Play(bass, b + i * 0.5, 0.4, i % 4 == 3 ? root + 12 : root, i % 2 == 0 ? 0.9f : 0.65f);
                foreach (var (i, v) in Steps("x.....x.........")) Chord(s, brass, b + i * 0.25, 1.2, c.Voicing(55, 3), 0.7f * v);
                Pattern(s, kick, bar, "x.......x.x.....");
                // Bar 19 is the last of the lift, so its snare ends in four straight sixteenths
                // that lead into the outro.
                Pattern(s, snare, bar, bar == 19 ? "....x.......xxxx" : "....x.......x...");
                Pattern(s, hat, bar, "x.x.x.x.x.x.x.xg");
            }
        }
        // Bars 4 and 12 open the theme and the lift. Bar 18 is beat 72, where the lead reaches its
        // long final E.
        foreach (int bar in new[] { 4, 12, 18 }) s.Drum(crash, bar * 4, 0.9f);
        // The toms fall through the last beat of the theme, from 47 to 47.75, so that the lift
        // starts straight after them on beat 48.
        for (int i = 0; i < 4; i++) s.Play(tom, 47 + i * 0.25, 0.25, 52 - i * 3, 0.7f);
        Line(s, flute, "E5:1.5 D5:0.5 C5:1 G4:1 D5:2 B4:2 C5:1.5 D5:0.5 E5:1 A5:1 G5:3 r:1 " +
                       "A5:1.5 G5:0.5 F5:1 C5:1 E5:1.5 D5:0.5 C5:2 F5:1 E5:1 D5:1 C5:1 D5:3 r:1", 16, 0.85f);
        // Written an octave above where it sounds: -12 turns the opening A5 into A4. Its 32 beats
        // cover the lift exactly, from 48 to 80, where the flute takes the tune back.
        Line(s, lead, "A5:1.5 C6:0.5 A5:1 F5:1 B5:1.5 D6:0.5 B5:1 G5:1 G5:1.5 E5:0.5 B5:2 C6:3 B5:0.5 A5:0.5 " +
                      "F5:1 A5:1 D6:1 C6:1 B5:2 D6:2 E6:4 ~:2 r:2", 48, 0.9f, -12);
        // Sixteen beats starting at 80 reach the loop point at 96; the final G belongs to the
        // closing Gsus4, which leads back to the opening Cmaj7.
        Line(s, flute, "E5:2 D5:2 C5:2 B4:2 A4:3 G4:1 G4:4", 80, 0.7f);
        return s;
    }
}
