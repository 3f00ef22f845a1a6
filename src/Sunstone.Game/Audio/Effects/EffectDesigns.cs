/*
 * Turns named sound effects into sample arrays by layering synthesised tones, FM, noise, clicks
 * and crackles. A caller looks a name up in the table and invokes the stored delegate with a seed;
 * the recipe creates its own Fx of a fixed length, stacks layers at chosen start times, shapes the
 * mix and returns what Finish or FinishLoop gives back. Layer calls change the Fx they are called
 * on, so recipes can add layers in loops and ignore the returned value. Order matters: layers go
 * in first, filters, drive, echo and reverb work on that mix, and finishing comes last. Renders
 * share no working buffer, only constants.
 */
using Sunstone.Game.Audio.Dsp;

namespace Sunstone.Game.Audio.Effects;

/// <summary>
/// Every sound effect of the game, each a short recipe of layers. Seeds come from the effect's name, so a
/// recipe renders the same every time.
/// </summary>
internal static class EffectDesigns
{
    /// <summary>A recipe and, for a looping effect, its loop length in seconds (0 = plays once).</summary>
    public readonly record struct Design(Func<uint, float[]> render, float loopSeconds);

    /// <summary>
    /// Envelope for the two beams. Its second value, 1e9, far outlasts their 1 s buffer and the
    /// other values are zero, so the level does not change between the start and end of the loop,
    /// where a fade would be heard on every repeat.
    /// </summary>
    private static readonly Env Loop = new(0f, 1e9f, 0f, 0f);

    /// <summary>
    /// Building the table renders nothing; it stores only delegates, and the cost comes when render
    /// is called. Names are matched by exact case. The indexer form lets a repeated key silently
    /// replace the earlier entry instead of throwing. Lambdas appear where a recipe needs more than
    /// a seed: they fix the size and length passed to Explosion. The loop length is kept by hand
    /// and must equal the Fx length in the recipe, 1 s for both beams.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, Design> all = new Dictionary<string, Design>
    {
        // interface
        ["ui_open"] = new(UiOpen, 0),
        ["ui_close"] = new(UiClose, 0),
        ["ui_ok"] = new(UiOk, 0),
        ["ui_select"] = new(UiSelect, 0),
        ["no"] = new(No, 0),
        ["yes"] = new(Yes, 0),
        ["buy"] = new(Buy, 0),
        ["build"] = new(Build, 0),
        ["levelup"] = new(LevelUp, 0),
        ["unlock"] = new(Unlock, 0),
        ["equip"] = new(Equip, 0),
        ["unequip"] = new(Unequip, 0),
        // pickups
        ["getdon"] = new(GetDon, 0),
        ["trust"] = new(Trust, 0),
        // field events
        ["radar"] = new(Radar, 0),
        ["impact"] = new(Impact, 0),
        ["lockon"] = new(LockOn, 0),
        ["warning"] = new(Warning, 0),
        ["dock"] = new(Dock, 0),
        ["undock"] = new(Undock, 0),
        ["gravity"] = new(Gravity, 0),
        // destruction
        ["destroyn"] = new(s => Explosion(s, 0.55f, 0.8f), 0),
        ["destroye"] = new(DestroyElite, 0),
        ["destroya"] = new(DestroyAsteroid, 0),
        ["jibaku_exp"] = new(s => Explosion(s, 0.85f, 1.4f), 0),
        ["player_die"] = new(PlayerDie, 0),
        ["explode_s"] = new(s => Explosion(s, 0.4f, 0.7f), 0),
        ["explode_l"] = new(s => Explosion(s, 1f, 1.7f), 0),
        // weapons
        ["shot_cannon"] = new(ShotCannon, 0),
        ["shot_pulse"] = new(ShotPulse, 0),
        ["shot_rail"] = new(ShotRail, 0),
        ["shot_photon"] = new(ShotPhoton, 0),
        ["shot_wide"] = new(ShotWide, 0),
        ["shot_missile"] = new(ShotMissile, 0),
        ["shot_homing"] = new(ShotHoming, 0),
        ["shot_saber"] = new(ShotSaber, 0),
        ["shot_enemy"] = new(ShotEnemy, 0),
        ["shot_enemy_heavy"] = new(ShotEnemyHeavy, 0),
        ["beam1"] = new(Beam1, 1f),
        ["beam2"] = new(Beam2, 1f),
        ["photon_hit"] = new(PhotonHit, 0),
        ["hit"] = new(Hit, 0),
        ["hit_heavy"] = new(HitHeavy, 0),
        ["hit_beam"] = new(HitBeam, 0),
        ["hit_saber"] = new(HitSaber, 0),
        // overdrives and the hyperdrive
        ["od1"] = new(Od1, 0),
        ["od2"] = new(Od2, 0),
        ["od3"] = new(Od3, 0),
        ["od4"] = new(Od4, 0),
        ["od5s"] = new(Od5Charge, 0),
        ["od5"] = new(Od5Jump, 0),
        ["od5e"] = new(Od5Arrive, 0),
    };

    /// <summary>
    /// Goes from note name to MIDI number to frequency, then narrows to float for the layer calls.
    /// Doubling the result, as LevelUp and Od3 do, gives the note one octave higher.
    /// </summary>
    private static float Hz(string note) => (float)Osc.MidiToHz(Music.Theory.Note(note));

    // ---- interface ---------------------------------------------------------------------------------

    private static float[] UiOpen(uint seed) => new Fx(0.35f, seed)
        .Tone(0, 0.07f, Wave.Sine, new Sweep(660, 990, 0.7f), Env.Perc(0.05f), 0.7f)
        .Tone(0.055f, 0.14f, Wave.Sine, new Sweep(990, 1320, 0.5f), Env.Perc(0.07f, 0.004f), 0.8f)
        .Tone(0.055f, 0.14f, Wave.Triangle, 2640, Env.Perc(0.03f, 0.004f), 0.12f)
        .Click(0, 0.25f, 3000)
        .Echo(0.075f, 0.25f, 0.3f)
        .Finish(0.5f);

    /// <summary>
    /// Reverses the gesture of UiOpen with the same timing: that one climbs 660 to 990 to 1320 Hz,
    /// this one falls 1320 to 990 and then 880 to 620. The second tone starts at 0.055 s, before
    /// the first ends at 0.07 s, so the two run together as one movement.
    /// </summary>
    private static float[] UiClose(uint seed) => new Fx(0.35f, seed)
        .Tone(0, 0.07f, Wave.Sine, new Sweep(1320, 990, 0.7f), Env.Perc(0.05f), 0.7f)
        .Tone(0.055f, 0.14f, Wave.Sine, new Sweep(880, 620, 0.5f), Env.Perc(0.07f, 0.004f), 0.8f)
        .Tone(0, 0.06f, Wave.Triangle, 2640, Env.Perc(0.02f), 0.1f)
        .Click(0, 0.2f, 2500)
        .Echo(0.075f, 0.2f, 0.25f)
        .Finish(0.45f);

    /// <summary>
    /// The click and both tones start together and the tones last at most 0.06 s, so this reads as
    /// a single tap instead of a melody.
    /// </summary>
    private static float[] UiOk(uint seed) => new Fx(0.12f, seed)
        .Click(0, 0.9f, 3500, 0.002f)
        .Tone(0, 0.06f, Wave.Sine, new Sweep(1900, 1500, 1f, 0.01f), Env.Perc(0.018f), 0.8f)
        .Tone(0, 0.05f, Wave.Triangle, 950, Env.Perc(0.02f), 0.35f)
        .Finish(0.45f);

    /// <summary>
    /// Shorter and with a lower finishing value than UiOk (0.3 against 0.45), which leaves it the
    /// lighter of the two taps.
    /// </summary>
    private static float[] UiSelect(uint seed) => new Fx(0.08f, seed)
        .Click(0, 0.6f, 5000, 0.0015f)
        .Tone(0, 0.04f, Wave.Sine, 2400, Env.Perc(0.01f), 0.6f)
        .Finish(0.3f);

    /// <summary>
    /// Two buzzes, the second lower: 196 Hz falls to 147 Hz, a ratio of 3:4, or a fourth down. The
    /// saw under each runs at exactly half the square's pitch (98 and 73.5), so change them in
    /// pairs. The first buzz ends at 0.11 s and the next starts at 0.13 s; that 0.02 s gap keeps
    /// them separate.
    /// </summary>
    private static float[] No(uint seed) => new Fx(0.34f, seed)
        .Tone(0, 0.11f, Wave.Square, 196, new Env(0.002f, 0.07f, 0.03f), 0.55f, 0.35)
        .Tone(0, 0.11f, Wave.Saw, 98, new Env(0.002f, 0.07f, 0.03f), 0.3f)
        .Tone(0.13f, 0.17f, Wave.Square, 147, new Env(0.002f, 0.09f, 0.04f), 0.55f, 0.35)
        .Tone(0.13f, 0.17f, Wave.Saw, 73.5f, new Env(0.002f, 0.09f, 0.04f), 0.3f)
        .LowPass(2400, 0.25f)
        .Finish(0.55f);

    /// <summary>
    /// A rising fifth, C to G, in contrast to the falling pair in No. The second note enters at
    /// 0.08 s while the first still has 0.04 s to run, so they overlap without a gap. Each main
    /// note has a quieter partner an octave below.
    /// </summary>
    private static float[] Yes(uint seed) => new Fx(0.55f, seed)
        .Tone(0, 0.12f, Wave.Triangle, Hz("C6"), Env.Perc(0.08f), 0.6f)
        .Tone(0, 0.12f, Wave.Sine, Hz("C5"), Env.Perc(0.08f), 0.3f)
        .Tone(0.08f, 0.4f, Wave.Triangle, Hz("G6"), Env.Perc(0.16f), 0.6f)
        .Fm(0.08f, 0.4f, Hz("G5"), 3.0, 1.2f, 0f, Env.Perc(0.15f), 0.3f)
        .Echo(0.09f, 0.25f, 0.25f)
        .Finish(0.5f);

    /// <summary>
    /// A low knock and click, then two bell notes, C7 at 0.02 s and E7 at 0.09 s. The G6 starts
    /// with the E7 at less than half its level, so it fills out the chord without being heard as a
    /// third step.
    /// </summary>
    private static float[] Buy(uint seed) => new Fx(0.8f, seed)
        .Tone(0, 0.05f, Wave.Square, 220, Env.Perc(0.02f), 0.35f)
        .Click(0, 0.6f, 6000, 0.003f)
        .Fm(0.02f, 0.4f, Hz("C7"), 2.0, 1.6f, 0.1f, Env.Perc(0.12f), 0.55f)
        .Fm(0.09f, 0.6f, Hz("E7"), 2.0, 1.6f, 0.1f, Env.Perc(0.2f), 0.55f)
        .Fm(0.09f, 0.6f, Hz("G6"), 3.5, 1f, 0f, Env.Perc(0.2f), 0.25f)
        .Echo(0.11f, 0.3f, 0.3f)
        .Finish(0.55f);

    private static float[] Build(uint seed)
    {
        // Kept in a variable because the loop adds layers to it before the closing chain continues
        // on the same object.
        var fx = new Fx(0.9f, seed);
        // Three hammer strikes at 0, 0.1 and 0.2 s, with pitches of 320, 360 and 400 Hz, so the
        // strikes climb slightly.
        for (int i = 0; i < 3; i++)
        {
            float t = i * 0.1f;
            fx.Fm(t, 0.12f, 320 + 40 * i, 1.41, 4f, 0f, Env.Perc(0.035f), 0.5f)
              .Noise(t, 0.05f, Env.Perc(0.012f), 0.5f, FilterMode.BandPass, 2200, 0.3f);
        }
        // The low thud at 0.3 s falls on the next beat of the 0.1 s strike rhythm; if the loop's
        // count or spacing changes, this start time has to move too. E6 and A6 then follow as a
        // rising fourth, and the A6 ends at 0.44 + 0.45 = 0.89 s, just inside the 0.9 s buffer.
        return fx.Tone(0.3f, 0.2f, Wave.Sine, Sweep.Drop(110, 55, 0.05f), Env.Perc(0.08f), 0.8f)
            .Noise(0.3f, 0.1f, Env.Perc(0.03f), 0.4f, FilterMode.LowPass, 1200)
            .Tone(0.36f, 0.4f, Wave.Triangle, Hz("E6"), Env.Perc(0.12f, 0.003f), 0.35f)
            .Tone(0.44f, 0.45f, Wave.Triangle, Hz("A6"), Env.Perc(0.15f, 0.003f), 0.35f)
            .Reverb(0.15f, 0.7f)
            .Finish(0.6f);
    }

    private static float[] LevelUp(uint seed)
    {
        // The length has to cover the held chord and not just the run-up: the last layer starts at
        // 0.375 s and lasts 1.1 s, ending at 1.475 s.
        var fx = new Fx(1.6f, seed);
        string[] notes = { "C5", "E5", "G5" };
        // Run-up of a C major arpeggio, with notes at 0, 0.085 and 0.17 s. The saw doubles each
        // note an octave higher at about a third of the square's level, adding edge without
        // changing the tune.
        for (int i = 0; i < notes.Length; i++)
        {
            float t = i * 0.085f;
            fx.Tone(t, 0.12f, Wave.Square, Hz(notes[i]), Env.Perc(0.07f), 0.35f, 0.25)
              .Tone(t, 0.12f, Wave.Saw, Hz(notes[i]) * 2, Env.Perc(0.05f), 0.12f);
        }
        // Three steps of 0.085 s, so the top C lands exactly where a fourth arpeggio note would.
        // It is written as a number, not computed, and must be changed along with the step or the
        // note count.
        float t2 = 0.255f;
        fx.Tone(t2, 0.9f, Wave.Square, Hz("C6"), new Env(0.005f, 0.35f, 0.2f, 0.1f), 0.35f, 0.25, 6f, 18f)
          .Tone(t2, 0.9f, Wave.Saw, Hz("C6"), new Env(0.005f, 0.35f, 0.2f, 0.1f), 0.15f, 0.5, 6f, 18f);
        // The run-up notes return together as a sustained chord under the high C, which turns the
        // arpeggio into a resolved ending.
        foreach (var n in new[] { "C5", "E5", "G5" })
            fx.Tone(t2, 1.1f, Wave.Triangle, Hz(n), new Env(0.02f, 0.3f, 0.3f, 0.2f), 0.22f);
        // Bell tones decorate the chord: C7 with it and G7 0.12 s later. The noise is a faint
        // shimmer, at 0.08 far below the melody's level.
        fx.Fm(t2, 1.2f, Hz("C7"), 3.5, 2f, 0f, Env.Perc(0.3f), 0.2f)
          .Fm(t2 + 0.12f, 1.1f, Hz("G7"), 3.5, 2f, 0f, Env.Perc(0.25f), 0.15f)
          .Noise(t2, 0.8f, Env.Perc(0.25f, 0.01f), 0.08f, FilterMode.HighPass, 8000);
        // The low-pass comes before echo and reverb, so the repeats and the tail are made from the
        // already softened mix.
        return fx.LowPass(7000).Echo(0.12f, 0.25f, 0.2f).Reverb(0.2f, 1f).Finish(0.65f);
    }

    private static float[] Unlock(uint seed)
    {
        var fx = new Fx(1.2f, seed);
        string[] notes = { "C6", "D6", "E6", "G6", "A6", "C7" };
        // Six notes 0.045 s apart, each a little louder than the last: the level goes from 0.3 for
        // the first to 0.3 + 0.04 * 5 = 0.5 for the sixth, so the run builds towards its top C.
        for (int i = 0; i < notes.Length; i++)
            fx.Fm(i * 0.045f, 0.6f, Hz(notes[i]), 3.5, 1.8f, 0f, Env.Perc(0.15f), 0.3f + 0.04f * i);
        // The noise sweeps upward from 700 to 6000 Hz beneath the run. The low C5 enters at 0.27
        // s, which is 6 * 0.045, one step after the last bell, and grounds the phrase.
        return fx.Noise(0, 0.45f, new Env(0.25f, 0f, 0.08f, 0.05f, 2f), 0.35f, FilterMode.BandPass, new Sweep(700, 6000), 0.4f)
            .Tone(0.27f, 0.8f, Wave.Sine, Hz("C5"), Env.Perc(0.3f, 0.01f), 0.35f)
            .Echo(0.1f, 0.3f, 0.25f)
            .Reverb(0.3f, 1.2f)
            .Finish(0.55f);
    }

    /// <summary>
    /// Two stages, a light contact at 0 and the real latch at 0.065 s. The latch has the stronger
    /// click, plus a low drop and a ringing FM tone, and its three layers share one start time so
    /// that they fuse into a single hit.
    /// </summary>
    private static float[] Equip(uint seed) => new Fx(0.45f, seed)
        .Click(0, 0.7f, 4000, 0.002f)
        .Tone(0, 0.05f, Wave.Sine, new Sweep(800, 1200), Env.Perc(0.02f), 0.35f)
        .Click(0.065f, 1f, 2500, 0.003f)
        .Tone(0.065f, 0.08f, Wave.Sine, Sweep.Drop(180, 90, 0.02f), Env.Perc(0.03f), 0.6f)
        .Fm(0.065f, 0.35f, 620, 2.7, 2.2f, 0f, Env.Perc(0.09f), 0.35f)
        .Finish(0.55f);

    /// <summary>
    /// The heavy click comes first here, followed by a tone sliding down from 1200 to 650 Hz with a
    /// hiss, so the weight is at the start where Equip puts it on the second hit.
    /// </summary>
    private static float[] Unequip(uint seed) => new Fx(0.4f, seed)
        .Click(0, 0.8f, 2500, 0.003f)
        .Tone(0, 0.08f, Wave.Sine, Sweep.Drop(160, 80, 0.02f), Env.Perc(0.03f), 0.5f)
        .Tone(0.04f, 0.22f, Wave.Triangle, new Sweep(1200, 650), Env.Perc(0.07f), 0.4f)
        .Noise(0.03f, 0.2f, Env.Perc(0.06f), 0.3f, FilterMode.HighPass, 5000)
        .Finish(0.5f);

    // ---- pickups -----------------------------------------------------------------------------------

    private static float[] GetDon(uint seed) => new Fx(0.45f, seed)
        .Tone(0, 0.075f, Wave.Square, Hz("B5"), new Env(0.001f, 0.05f, 0.02f), 0.45f)
        .Tone(0.07f, 0.37f, Wave.Square, Hz("E6"), Env.Perc(0.11f), 0.45f)
        .Tone(0.07f, 0.37f, Wave.Sine, Hz("E7"), Env.Perc(0.05f), 0.12f)
        .LowPass(6500)
        .Finish(0.42f);

    private static float[] Trust(uint seed)
    {
        var fx = new Fx(1.1f, seed);
        string[] notes = { "E6", "G#6", "B6", "E7", "G#7" };
        // Each note starts 0.05 s later and is 0.05 s shorter, so the five bells end together at
        // 0.8 s. The fifth, for example, starts at 0.2 s and lasts 0.6 s. A longer note list
        // shortens the later notes further.
        for (int i = 0; i < notes.Length; i++)
            fx.Fm(i * 0.05f, 0.8f - i * 0.05f, Hz(notes[i]), 3.5, 2f, 0f, Env.Perc(0.22f), 0.35f);
        // The soft E5 and the high noise run to 0.9 and 0.95 s, past the bells, so the sound thins
        // out gradually instead of stopping with them.
        return fx.Noise(0.05f, 0.9f, new Env(0.15f, 0.05f, 0.25f, 0.1f, 2f), 0.12f, FilterMode.HighPass, 9000)
            .Tone(0, 0.9f, Wave.Sine, Hz("E5"), new Env(0.02f, 0.1f, 0.3f, 0.1f), 0.25f, 0.5, 5f, 8f)
            .Echo(0.13f, 0.3f, 0.25f)
            .Reverb(0.35f, 1.2f)
            .Finish(0.55f);
    }

    // ---- field events ------------------------------------------------------------------------------

    private static float[] Radar(uint seed) => new Fx(1.1f, seed)
        .Tone(0, 0.5f, Wave.Sine, 1250, Env.Perc(0.12f, 0.002f), 0.7f)
        .Fm(0, 0.4f, 1250, 2.0, 0.6f, 0f, Env.Perc(0.06f), 0.2f)
        .Echo(0.19f, 0.42f, 0.55f, 2500)
        .Reverb(0.2f, 1.3f)
        .Finish(0.4f);

    /// <summary>
    /// Drive comes after the layers so that it acts on their sum; the boom, noise, metallic tone
    /// and crackle are roughened as one sound instead of one by one.
    /// </summary>
    private static float[] Impact(uint seed) => new Fx(0.5f, seed)
        .Tone(0, 0.35f, Wave.Sine, Sweep.Drop(140, 45, 0.05f), Env.Perc(0.12f), 0.9f)
        .Noise(0, 0.25f, Env.Perc(0.06f), 0.7f, FilterMode.LowPass, new Sweep(2600, 300), 0.2f)
        .Fm(0, 0.2f, 210, 1.63, 3f, 0f, Env.Perc(0.04f), 0.3f)
        .Crackle(0.01f, 0.25f, 120, 0.5f, 2000)
        .Drive(1.5f)
        .Finish(0.75f);

    private static float[] LockOn(uint seed)
    {
        var fx = new Fx(0.4f, seed);
        // Two pips of 0.035 s and then a longer tone, starting 0.06 s apart at 1400, 1600 and 2000
        // Hz. The 0.025 s silences make the pips countable, and the sine an octave under the last
        // tone marks it as the final one.
        fx.Tone(0, 0.035f, Wave.Square, 1400, Env.Flat(0.001f, 0.005f), 0.4f, 0.25)
          .Tone(0.06f, 0.035f, Wave.Square, 1600, Env.Flat(0.001f, 0.005f), 0.4f, 0.25)
          .Tone(0.12f, 0.2f, Wave.Square, 2000, new Env(0.001f, 0.12f, 0.04f), 0.4f, 0.25)
          .Tone(0.12f, 0.2f, Wave.Sine, 1000, new Env(0.001f, 0.12f, 0.04f), 0.3f);
        return fx.LowPass(5000).Finish(0.45f);
    }

    private static float[] Warning(uint seed)
    {
        var fx = new Fx(1.05f, seed);
        // Four alarm notes 0.25 s apart, each 0.23 s long, leaving 0.02 s of silence between them.
        // The last ends at 0.75 + 0.23 = 0.98 s, inside the 1.05 s buffer; a fifth would not fit.
        for (int i = 0; i < 4; i++)
        {
            // Even steps take the high pitch and odd steps the low one, giving 880, 660, 880, 660.
            // The saw below follows at half the chosen pitch, 440 or 330.
            float f = i % 2 == 0 ? 880 : 660;
            fx.Tone(i * 0.25f, 0.23f, Wave.Square, f, Env.Flat(0.005f, 0.02f), 0.4f, 0.4)
              .Tone(i * 0.25f, 0.23f, Wave.Saw, f * 0.5f, Env.Flat(0.005f, 0.02f), 0.25f);
        }
        return fx.LowPass(3200, 0.2f).Drive(0.6f).Reverb(0.12f, 0.8f).Finish(0.55f);
    }

    /// <summary>
    /// Told in order: air hiss from 0, clamp at 0.35 s, then two notes at 0.58 and 0.7 s rising a
    /// fifth. The hiss lasts until 0.4 s, so the clamp's three layers strike before it has gone.
    /// Moving the clamp means moving all three 0.35 values.
    /// </summary>
    private static float[] Dock(uint seed) => new Fx(1.3f, seed)
        .Noise(0, 0.4f, new Env(0.15f, 0.05f, 0.08f, 0.05f, 2f), 0.4f, FilterMode.HighPass, 3500)
        .Tone(0.35f, 0.3f, Wave.Sine, Sweep.Drop(120, 50, 0.04f), Env.Perc(0.1f), 0.8f)
        .Fm(0.35f, 0.4f, 380, 1.41, 5f, 0f, Env.Perc(0.07f), 0.4f)
        .Click(0.35f, 0.6f, 2000, 0.004f)
        .Tone(0.58f, 0.3f, Wave.Triangle, Hz("A5"), Env.Perc(0.1f, 0.003f), 0.3f)
        .Tone(0.7f, 0.55f, Wave.Triangle, Hz("E6"), Env.Perc(0.2f, 0.003f), 0.3f)
        .Reverb(0.2f, 1f)
        .Finish(0.6f);

    /// <summary>
    /// The clamp comes first this time, and the thrust noise begins at 0.1 s behind it. Two noise
    /// layers share one envelope, a band sweeping upwards and a steady low rumble, so they swell
    /// and fade as a single gust.
    /// </summary>
    private static float[] Undock(uint seed) => new Fx(1.1f, seed)
        .Tone(0, 0.3f, Wave.Sine, Sweep.Drop(110, 45, 0.04f), Env.Perc(0.08f), 0.7f)
        .Click(0, 0.6f, 1800, 0.004f)
        .Fm(0, 0.3f, 300, 1.41, 4f, 0f, Env.Perc(0.06f), 0.3f)
        .Noise(0.1f, 0.95f, new Env(0.35f, 0.1f, 0.2f, 0.1f, 1.5f), 0.6f, FilterMode.BandPass, new Sweep(300, 2200), 0.35f)
        .Noise(0.1f, 0.95f, new Env(0.35f, 0.1f, 0.2f, 0.1f, 1.5f), 0.4f, FilterMode.LowPass, 400)
        .Finish(0.6f);

    /// <summary>
    /// The layers slide downwards together: the sub tone from 48 to 32 Hz, the wavering tone from
    /// 420 to 55 Hz and the noise cutoff from 600 to 120 Hz. The sub and the noise fill the whole
    /// 2.6 s, while the wavering tone stops 0.2 s earlier.
    /// </summary>
    private static float[] Gravity(uint seed) => new Fx(2.6f, seed)
        .Tone(0, 2.6f, Wave.Sine, new Sweep(48, 32), new Env(0.6f, 1f, 0.5f, 0.4f, 2f), 0.8f)
        .Tone(0, 2.4f, Wave.Sine, new Sweep(420, 55, 0.6f), new Env(0.3f, 0.6f, 0.6f, 0.4f), 0.25f, 0.5, 3f, 40f)
        .Noise(0, 2.6f, new Env(0.8f, 0.6f, 0.6f, 0.4f, 2f), 0.7f, FilterMode.LowPass, new Sweep(600, 120), 0.5f)
        .Reverb(0.3f, 1.6f, 0.88f)
        .Finish(0.7f);

    // ---- destruction -------------------------------------------------------------------------------

    /// <summary>Sub boom, a noise body that darkens, a crunch and flying debris; size 0..1 scales it.</summary>
    private static float[] Explosion(uint seed, float size, float seconds) => ExplosionInto(new Fx(seconds, seed), 0, size)
        .Drive(1.2f).Reverb(0.12f + 0.2f * size, 0.8f + 0.6f * size).Finish(0.72f + 0.18f * size);

    /// <summary>
    /// Adds the blast's layers to an existing Fx from t0 onwards and returns that Fx unfinished, so
    /// a caller can put more layers on top before applying drive, reverb and Finish once to the
    /// total. Calling Finish in here would prevent that. t0 must lie before the end of the buffer,
    /// or the computed length is not positive.
    /// </summary>
    private static Fx ExplosionInto(Fx fx, float t0, float size)
    {
        // The blast takes whatever time is left after t0, so its tail follows the length the
        // caller gave the Fx.
        float len = fx.seconds - t0;
        // Size mostly stretches the decays and thickens the debris. At size 1 the boom's third
        // envelope value is 0.12 + 0.3 = 0.42 and the crackle's rate value is 120; at size 0.4
        // they are 0.24 and 72. The layer levels stay fixed, and Explosion adjusts loudness
        // through its Finish value. The crackle starts 0.02 s late and covers 85% of the length,
        // so in a 0.7 s blast it stops at 0.615 s.
        return fx
            .Tone(t0, len, Wave.Sine, Sweep.Drop(95, 32, 0.12f + 0.1f * size), new Env(0.002f, 0.02f, 0.12f + 0.3f * size, 0.05f), 0.9f)
            .Noise(t0, len, new Env(0.003f, 0.02f, 0.08f + 0.25f * size, 0.05f), 1f, FilterMode.LowPass, new Sweep(4500, 180, 0.5f), 0.15f)
            .Noise(t0, 0.2f, Env.Perc(0.04f + 0.04f * size), 0.55f, FilterMode.BandPass, new Sweep(1400, 500), 0.3f)
            .Click(t0, 0.7f, 3000, 0.003f)
            .Crackle(t0 + 0.02f, len * 0.85f, 40 + 80 * size, 0.55f, 2600);
    }

    private static float[] DestroyElite(uint seed)
    {
        var fx = new Fx(2.1f, seed);
        // The return value can be dropped because the layers are already in fx.
        ExplosionInto(fx, 0, 1f);
        // Secondary blasts follow the main one: noise at 0.22 and 0.45 s, the first backed by its
        // own low drop. The second noise starts darker, at 1800 instead of 2500 Hz, so the chain
        // seems to recede.
        fx.Noise(0.22f, 0.6f, Env.Perc(0.15f), 0.6f, FilterMode.LowPass, new Sweep(2500, 200), 0.2f)
          .Noise(0.45f, 0.7f, Env.Perc(0.2f), 0.5f, FilterMode.LowPass, new Sweep(1800, 150), 0.2f)
          .Tone(0.22f, 0.5f, Wave.Sine, Sweep.Drop(80, 35, 0.1f), Env.Perc(0.15f), 0.5f)
          .Fm(0, 1.2f, 180, 1.41, 3f, 0f, Env.Perc(0.3f), 0.15f);
        return fx.Drive(1.4f).Reverb(0.35f, 1.5f, 0.86f).Finish(0.92f);
    }

    private static float[] DestroyAsteroid(uint seed)
    {
        var fx = new Fx(1.0f, seed);
        // Built without ExplosionInto, since rock needs a different balance: the crackle carries
        // the sound. A dense, low layer (220, 0.9) stands for the rubble and a sparser, higher one
        // (90, 0.5) for the chips.
        fx.Tone(0, 0.5f, Wave.Sine, Sweep.Drop(90, 38, 0.08f), Env.Perc(0.14f), 0.8f)
          .Noise(0, 0.6f, Env.Perc(0.14f), 0.9f, FilterMode.LowPass, new Sweep(1800, 200, 0.7f), 0.2f)
          .Crackle(0.01f, 0.8f, 220, 0.9f, 1100)
          .Crackle(0.05f, 0.6f, 90, 0.5f, 2400);
        // Counting starts at 1 because the main noise already covers time 0. The two extra breaks
        // fall at 0.11 and 0.22 s.
        for (int i = 1; i <= 2; i++)
            fx.Noise(i * 0.11f, 0.3f, Env.Perc(0.06f), 0.45f, FilterMode.BandPass, new Sweep(900, 300), 0.3f);
        return fx.Drive(1f).Reverb(0.15f, 0.9f).Finish(0.8f);
    }

    private static float[] PlayerDie(uint seed)
    {
        var fx = new Fx(2.9f, seed);
        ExplosionInto(fx, 0, 1f);
        // On top of the full-size blast, the saw and square fall together as a failing engine. The
        // square's sweep is half the saw's at both ends (410 to 35 against 820 to 70) with the
        // same curve value, so it stays an octave below throughout. The rumble layers start at 0.3
        // s, and the longest runs to 2.8 s of the 2.9 s buffer.
        fx.Tone(0, 1.4f, Wave.Saw, new Sweep(820, 70, 0.8f), new Env(0.005f, 0.3f, 0.35f, 0.1f), 0.22f)
          .Tone(0, 1.4f, Wave.Square, new Sweep(410, 35, 0.8f), new Env(0.005f, 0.3f, 0.35f, 0.1f), 0.15f, 0.3)
          .Noise(0.3f, 2.5f, new Env(0.2f, 0.3f, 0.7f, 0.3f), 0.5f, FilterMode.LowPass, new Sweep(700, 90), 0.3f)
          .Tone(0.3f, 2.4f, Wave.Sine, new Sweep(50, 30), new Env(0.1f, 0.4f, 0.6f, 0.3f), 0.5f)
          .Noise(0.35f, 0.6f, Env.Perc(0.15f), 0.5f, FilterMode.LowPass, new Sweep(2200, 200), 0.2f);
        return fx.Drive(1.3f).Reverb(0.4f, 1.6f, 0.88f).Finish(0.95f);
    }

    // ---- weapons -----------------------------------------------------------------------------------

    private static float[] ShotCannon(uint seed) => new Fx(0.15f, seed)
        .Click(0, 0.8f, 3000, 0.002f)
        .Tone(0, 0.1f, Wave.Square, Sweep.Drop(900, 240, 0.025f), Env.Perc(0.035f), 0.45f, 0.4)
        .Tone(0, 0.12f, Wave.Sine, Sweep.Drop(170, 60, 0.02f), Env.Perc(0.03f), 0.6f)
        .Noise(0, 0.06f, Env.Perc(0.015f), 0.45f, FilterMode.BandPass, 2500, 0.3f)
        .Drive(1f)
        .Finish(0.55f);

    /// <summary>
    /// Both tones plunge from a high start, the square from 2300 and the saw from 1500 Hz, with
    /// slightly different drop times, so their interval keeps shifting during the shot.
    /// </summary>
    private static float[] ShotPulse(uint seed) => new Fx(0.2f, seed)
        .Tone(0, 0.18f, Wave.Square, Sweep.Drop(2300, 380, 0.04f), Env.Perc(0.055f), 0.5f, 0.3)
        .Tone(0, 0.18f, Wave.Saw, Sweep.Drop(1500, 280, 0.05f), Env.Perc(0.05f), 0.25f)
        .LowPass(6000)
        .Finish(0.5f);

    /// <summary>
    /// The crack is the click, the high noise and the low drop, all gone by 0.2 s. The gliding sine
    /// and the FM tone last 0.5 s or more and leave the ring, which the echo then repeats.
    /// </summary>
    private static float[] ShotRail(uint seed) => new Fx(0.65f, seed)
        .Click(0, 1f, 5000, 0.002f)
        .Noise(0, 0.1f, Env.Perc(0.025f), 0.8f, FilterMode.HighPass, 3000)
        .Tone(0, 0.55f, Wave.Sine, new Sweep(3300, 2500), Env.Perc(0.15f, 0.003f), 0.35f)
        .Fm(0, 0.5f, 1800, 1.5, 2.5f, 0f, Env.Perc(0.12f), 0.3f)
        .Tone(0, 0.2f, Wave.Sine, Sweep.Drop(210, 50, 0.03f), Env.Perc(0.06f), 0.7f)
        .Echo(0.09f, 0.25f, 0.25f)
        .Finish(0.6f);

    /// <summary>
    /// Its pitches rise, 300 to 900 and 600 to 1300 Hz, whereas the cannon, pulse and wide shots
    /// drop. That direction is what sets it apart by ear.
    /// </summary>
    private static float[] ShotPhoton(uint seed) => new Fx(0.38f, seed)
        .Fm(0, 0.35f, new Sweep(300, 900, 0.4f), 0.5, 3f, 0.5f, new Env(0.005f, 0f, 0.09f), 0.7f)
        .Tone(0, 0.3f, Wave.Sine, new Sweep(600, 1300, 0.5f), Env.Perc(0.07f, 0.003f), 0.4f)
        .Noise(0, 0.15f, Env.Perc(0.04f), 0.2f, FilterMode.BandPass, 1500, 0.4f)
        .Finish(0.5f);

    private static float[] ShotWide(uint seed)
    {
        var fx = new Fx(0.22f, seed);
        float[] f = { 1600, 1750, 1450 };
        // Three squares start 8 ms apart from different pitches and drop to the same 340 Hz, so
        // they spread at the attack and merge at the end. The loop count is a literal 3 that has
        // to match the length of f: a shorter array would throw, and an extra entry would go
        // unused.
        for (int i = 0; i < 3; i++)
            fx.Tone(i * 0.008f, 0.18f, Wave.Square, Sweep.Drop(f[i], 340, 0.035f), Env.Perc(0.045f), 0.3f, 0.35);
        return fx.Noise(0, 0.08f, Env.Perc(0.02f), 0.5f, FilterMode.BandPass, 3000, 0.2f)
            .Tone(0, 0.1f, Wave.Sine, Sweep.Drop(160, 70, 0.02f), Env.Perc(0.03f), 0.4f)
            .LowPass(7000)
            .Finish(0.55f);
    }

    /// <summary>
    /// A launch thump and click, then the motor: a noise band sweeping up from 800 to 3200 Hz over
    /// a steady low layer. The motor's band runs to 0.81 s, far beyond the thump's 0.2 s.
    /// </summary>
    private static float[] ShotMissile(uint seed) => new Fx(0.85f, seed)
        .Tone(0, 0.2f, Wave.Sine, Sweep.Drop(130, 48, 0.03f), Env.Perc(0.06f), 0.7f)
        .Click(0, 0.6f, 1500, 0.004f)
        .Noise(0.01f, 0.8f, new Env(0.02f, 0.1f, 0.22f, 0.1f), 0.7f, FilterMode.BandPass, new Sweep(800, 3200, 0.6f), 0.3f)
        .Noise(0, 0.7f, new Env(0.01f, 0.05f, 0.25f, 0.1f), 0.45f, FilterMode.LowPass, 600)
        .Finish(0.6f);

    private static float[] ShotHoming(uint seed) => new Fx(0.38f, seed)
        .Tone(0, 0.06f, Wave.Square, new Sweep(1200, 2400), Env.Flat(0.001f, 0.01f), 0.3f, 0.25)
        .Noise(0.02f, 0.35f, new Env(0.01f, 0.03f, 0.1f, 0.05f), 0.55f, FilterMode.BandPass, new Sweep(1800, 3200), 0.35f)
        .LowPass(8000)
        .Finish(0.45f);

    /// <summary>
    /// The second saw sweeps 181 to 301 Hz, 1 Hz above twice the first saw's 90 to 150. The
    /// near-octave makes them drift slowly against each other instead of locking into one plain
    /// tone. The low-pass opens from 600 to 3000 Hz along with the rising noise, so the swing
    /// brightens as it moves.
    /// </summary>
    private static float[] ShotSaber(uint seed) => new Fx(0.38f, seed)
        .Noise(0, 0.35f, new Env(0.06f, 0f, 0.08f, 0.05f, 2f), 0.6f, FilterMode.BandPass, new Sweep(500, 3500, 0.8f), 0.45f)
        .Tone(0, 0.35f, Wave.Saw, new Sweep(90, 150), new Env(0.05f, 0.02f, 0.1f, 0.05f, 1.5f), 0.5f, 0.5, 30f, 30f)
        .Tone(0, 0.35f, Wave.Saw, new Sweep(181, 301), new Env(0.05f, 0.02f, 0.1f, 0.05f, 1.5f), 0.25f)
        .LowPass(new Sweep(600, 3000, 0.5f), 0.3f)
        .Finish(0.55f);

    private static float[] ShotEnemy(uint seed) => new Fx(0.16f, seed)
        .Tone(0, 0.14f, Wave.Square, Sweep.Drop(1100, 290, 0.03f), Env.Perc(0.045f), 0.4f)
        .Tone(0, 0.14f, Wave.Triangle, Sweep.Drop(700, 190, 0.03f), Env.Perc(0.05f), 0.35f)
        .LowPass(4500)
        .Finish(0.4f);

    /// <summary>
    /// The same kind of falling shot as ShotEnemy, but starting lower, lasting about twice as long
    /// and carrying a sub drop and noise. The low-pass precedes the drive, so overtones that the
    /// drive adds are not filtered away.
    /// </summary>
    private static float[] ShotEnemyHeavy(uint seed) => new Fx(0.32f, seed)
        .Tone(0, 0.3f, Wave.Saw, Sweep.Drop(620, 110, 0.06f), Env.Perc(0.09f), 0.45f)
        .Tone(0, 0.3f, Wave.Square, Sweep.Drop(310, 60, 0.06f), Env.Perc(0.09f), 0.3f, 0.3)
        .Noise(0, 0.1f, Env.Perc(0.04f), 0.4f, FilterMode.LowPass, 1500)
        .Tone(0, 0.15f, Wave.Sine, Sweep.Drop(150, 50, 0.03f), Env.Perc(0.05f), 0.5f)
        .LowPass(3500)
        .Drive(1f)
        .Finish(0.5f);

    /// <summary>The beam's hum: every part repeats a whole number of times per second, so 1 s loops.</summary>
    private static float[] Beam1(uint seed) => new Fx(1f, seed)
        .Tone(0, 1f, Wave.Saw, 110, Loop, 0.35f)
        .Tone(0, 1f, Wave.Saw, 111, Loop, 0.3f, 0.5, 0, 0, 0.3f)
        .Tone(0, 1f, Wave.Square, 220, Loop, 0.12f, 0.3)
        .Tone(0, 1f, Wave.Sine, 55, Loop, 0.35f)
        .Tone(0, 1f, Wave.Sine, 1760, Loop, 0.05f, 0.5, 6f, 15f)
        .NoiseLoop(0.35f, FilterMode.BandPass, 3000f, 0.4f, 4f, 0.3f, 8f, 0.4f, seed)
        .FinishLoop(0.45f, 7000f);

    /// <summary>
    /// Follows the loop rule of Beam1 at a higher pitch. Tone pitches must stay whole numbers of
    /// Hz: the sine is 82 and not 82.5, half of 165, because 82.5 cycles in 1 s would meet the loop
    /// point half a cycle out and click. The 165 and 167 Hz saws beat twice a second, which also
    /// fits. NoiseLoop and FinishLoop replace the one-shot calls here, and the modulation rates 8
    /// and 16 are whole numbers too.
    /// </summary>
    private static float[] Beam2(uint seed) => new Fx(1f, seed)
        .Tone(0, 1f, Wave.Saw, 165, Loop, 0.35f)
        .Tone(0, 1f, Wave.Saw, 167, Loop, 0.3f, 0.5, 0, 0, 0.5f)
        .Tone(0, 1f, Wave.Square, 330, Loop, 0.15f, 0.25)
        .Tone(0, 1f, Wave.Sine, 82, Loop, 0.35f)
        .Tone(0, 1f, Wave.Sine, 2640, Loop, 0.07f, 0.5, 8f, 25f)
        .NoiseLoop(0.45f, FilterMode.BandPass, 5000f, 0.45f, 8f, 0.35f, 16f, 0.5f, seed)
        .FinishLoop(0.5f, 9000f);

    /// <summary>
    /// The FM pitch, the noise band and the sine all fall from the first instant, so the burst
    /// seems to collapse inwards before the reverb spreads it.
    /// </summary>
    private static float[] PhotonHit(uint seed) => new Fx(0.65f, seed)
        .Fm(0, 0.4f, new Sweep(800, 200, 0.5f), 1.5, 6f, 0f, Env.Perc(0.12f), 0.6f)
        .Noise(0, 0.3f, Env.Perc(0.08f), 0.5f, FilterMode.BandPass, new Sweep(5000, 800), 0.35f)
        .Tone(0, 0.3f, Wave.Sine, Sweep.Drop(300, 60, 0.04f), Env.Perc(0.08f), 0.6f)
        .Reverb(0.15f, 0.8f)
        .Finish(0.7f);

    private static float[] Hit(uint seed) => new Fx(0.1f, seed)
        .Click(0, 0.8f, 5000, 0.002f)
        .Fm(0, 0.08f, 2400, 1.41, 3f, 0f, Env.Perc(0.02f), 0.5f)
        .Noise(0, 0.05f, Env.Perc(0.012f), 0.4f, FilterMode.HighPass, 3000)
        .Finish(0.4f);

    /// <summary>
    /// The low drop gives the weight and the crackle the broken surface; drive then runs over both,
    /// as in Impact, but within 0.26 s.
    /// </summary>
    private static float[] HitHeavy(uint seed) => new Fx(0.26f, seed)
        .Tone(0, 0.2f, Wave.Sine, Sweep.Drop(230, 70, 0.03f), Env.Perc(0.05f), 0.8f)
        .Noise(0, 0.12f, Env.Perc(0.035f), 0.6f, FilterMode.BandPass, 1800, 0.25f)
        .Crackle(0, 0.2f, 150, 0.5f, 2500)
        .Drive(1.5f)
        .Finish(0.55f);

    /// <summary>
    /// The layers are over by 0.06 s and there is no echo or reverb, so hits in quick succession
    /// leave little to pile up.
    /// </summary>
    private static float[] HitBeam(uint seed) => new Fx(0.07f, seed)
        .Noise(0, 0.06f, Env.Perc(0.015f), 0.7f, FilterMode.HighPass, 4000)
        .Tone(0, 0.04f, Wave.Square, 3000, Env.Perc(0.008f), 0.25f)
        .Finish(0.3f);

    /// <summary>
    /// A falling noise slice and a low knock are gone by 0.15 s, leaving the FM tone with its
    /// uneven ratio of 2.3 to ring like struck metal until 0.3 s.
    /// </summary>
    private static float[] HitSaber(uint seed) => new Fx(0.32f, seed)
        .Noise(0, 0.15f, Env.Perc(0.045f), 0.6f, FilterMode.BandPass, new Sweep(4200, 1400), 0.35f)
        .Fm(0, 0.3f, 900, 2.3, 3f, 0f, Env.Perc(0.08f), 0.4f)
        .Tone(0, 0.12f, Wave.Sine, Sweep.Drop(180, 70, 0.02f), Env.Perc(0.04f), 0.5f)
        .Finish(0.55f);

    // ---- overdrives and the hyperdrive ------------------------------------------------------------

    /// <summary>Thrust: a rising engine roar.</summary>
    private static float[] Od1(uint seed) => new Fx(1.1f, seed)
        .Tone(0, 0.2f, Wave.Sine, Sweep.Drop(120, 45, 0.04f), Env.Perc(0.07f), 0.7f)
        .Noise(0, 1.1f, new Env(0.3f, 0.1f, 0.25f, 0.1f, 1.5f), 0.7f, FilterMode.BandPass, new Sweep(400, 3200, 0.7f), 0.4f)
        .Tone(0, 1.1f, Wave.Saw, new Sweep(110, 440, 0.6f), new Env(0.25f, 0.15f, 0.25f, 0.1f, 1.5f), 0.35f)
        .Tone(0, 1.1f, Wave.Saw, new Sweep(111, 445, 0.6f), new Env(0.25f, 0.15f, 0.25f, 0.1f, 1.5f), 0.3f)
        .LowPass(new Sweep(800, 5000, 0.6f), 0.25f)
        .Reverb(0.15f, 1f)
        .Finish(0.65f);

    /// <summary>Drill: a grinding, rising buzz.</summary>
    private static float[] Od2(uint seed) => new Fx(1.1f, seed)
        .Tone(0, 1f, Wave.Square, new Sweep(70, 160, 0.8f), new Env(0.05f, 0.5f, 0.25f, 0.1f), 0.4f, 0.3, 28f, 180f)
        .Fm(0, 1f, new Sweep(300, 600), 1.73, 4f, 2f, new Env(0.05f, 0.5f, 0.25f, 0.1f), 0.3f)
        .Noise(0, 1f, new Env(0.05f, 0.5f, 0.25f, 0.1f), 0.35f, FilterMode.BandPass, new Sweep(1500, 3000), 0.5f)
        .Tone(0, 0.2f, Wave.Sine, Sweep.Drop(140, 50, 0.04f), Env.Perc(0.06f), 0.6f)
        .LowPass(4500)
        .Drive(1.2f)
        .Finish(0.6f);

    /// <summary>Shield: a shimmering chord that blooms.</summary>
    private static float[] Od3(uint seed)
    {
        var fx = new Fx(1.4f, seed);
        string[] notes = { "E5", "G#5", "B5", "E6" };
        // The notes enter 0.03 s apart, so the chord opens instead of striking at once. The length
        // is fixed, unlike in Trust: the fourth note ends at 0.09 + 1.3 = 1.39 s of 1.4 s, and a
        // fifth would need 1.42 s and a longer buffer.
        for (int i = 0; i < notes.Length; i++)
        {
            // The triangle holds the note with a tremble while a quieter FM bell an octave up
            // supplies the sparkle and dies away sooner.
            fx.Tone(i * 0.03f, 1.3f, Wave.Triangle, Hz(notes[i]), new Env(0.08f, 0.3f, 0.35f, 0.2f), 0.25f, 0.5, 11f, 12f)
              .Fm(i * 0.03f, 1.2f, Hz(notes[i]) * 2, 3.5, 1.5f, 0f, Env.Perc(0.3f), 0.12f);
        }
        return fx.Noise(0, 0.5f, new Env(0.2f, 0f, 0.12f, 0.05f, 2f), 0.25f, FilterMode.BandPass, new Sweep(1000, 7000), 0.4f)
            .Echo(0.1f, 0.3f, 0.2f)
            .Reverb(0.35f, 1.3f)
            .Finish(0.6f);
    }

    /// <summary>Overcharge: an aggressive rising charge that snaps.</summary>
    private static float[] Od4(uint seed) => new Fx(1.1f, seed)
        .Tone(0, 0.65f, Wave.Saw, new Sweep(200, 1600, 1.4f), new Env(0.3f, 0.35f, 0f, 0.02f, 1.5f), 0.4f)
        .Tone(0, 0.65f, Wave.Square, new Sweep(100, 800, 1.4f), new Env(0.3f, 0.35f, 0f, 0.02f, 1.5f), 0.25f, 0.3)
        .Fm(0.62f, 0.45f, new Sweep(1200, 300), 1.5, 5f, 0f, Env.Perc(0.1f), 0.5f)
        .Tone(0.62f, 0.45f, Wave.Sine, Sweep.Drop(160, 40, 0.06f), Env.Perc(0.15f), 0.7f)
        .Noise(0.62f, 0.4f, Env.Perc(0.08f), 0.4f, FilterMode.HighPass, 2500)
        .Drive(1.3f)
        .Reverb(0.2f, 1f)
        .Finish(0.7f);

    /// <summary>Hyperdrive charge: three seconds of a whine rising to the jump, pulsing faster and faster.</summary>
    private static float[] Od5Charge(uint seed)
    {
        var fx = new Fx(3f, seed);
        // The whine, its saw an octave below and the noise swell for 2.9 of the 3 s, so the peak
        // comes right at the end. The deep hum peaks earlier, its swell value being 1.5. The
        // layers must be in the buffer before the pulse loop, which only scales samples already
        // there.
        fx.Tone(0, 3f, Wave.Sine, new Sweep(180, 2200, 1.6f), Env.Swell(2.9f, 1.5f, 0.05f), 0.35f)
          .Tone(0, 3f, Wave.Saw, new Sweep(90, 1100, 1.6f), Env.Swell(2.9f, 2f, 0.05f), 0.2f)
          .Tone(0, 3f, Wave.Sine, new Sweep(45, 90, 1f), Env.Swell(1.5f, 1f, 0.05f), 0.35f)
          .Noise(0, 3f, Env.Swell(2.9f, 2.5f, 0.05f), 0.35f, FilterMode.BandPass, new Sweep(300, 6000, 1.5f), 0.5f);
        // A pulse that quickens: 3 Hz at the start, 24 Hz at the end.
        var d = fx.d;
        // Phase in cycles, kept as a double because it grows by a tiny step for every sample and
        // float rounding would add up over the run.
        double ph = 0;
        for (int i = 0; i < d.Length; i++)
        {
            float u = i / (float)d.Length;
            // Adds this sample's share of a cycle at the current rate. With u at 0, 0.5 and almost
            // 1 the rate is 3, 8.25 and almost 24 Hz; the average is 10 Hz, so 3 s hold about 30
            // pulses. Summing the steps keeps the pulse smooth, whereas multiplying the current
            // rate by the elapsed time would make it run faster than intended.
            ph += (3 + 21 * u * u) / Fx.Rate;
            // The gain swings between 0.65 - 0.35 = 0.3 and 0.65 + 0.35 = 1, so the whine dips
            // without falling silent and is not raised above its mixed level.
            d[i] *= 0.65f + 0.35f * Osc.Sine(ph);
        }
        // Reverb comes after the pulsing so that its tail fills the dips; applied earlier, it
        // would be chopped along with the rest.
        return fx.LowPass(new Sweep(1500, 9000, 1.2f)).Reverb(0.15f, 1.2f).Finish(0.7f);
    }

    /// <summary>The jump: a violent whoosh and a boom as the ship leaves.</summary>
    private static float[] Od5Jump(uint seed) => new Fx(1.2f, seed)
        .Noise(0, 1.1f, new Env(0.01f, 0.05f, 0.3f, 0.1f), 0.9f, FilterMode.BandPass, new Sweep(6000, 200, 0.6f), 0.35f)
        .Tone(0, 1f, Wave.Sine, new Sweep(1400, 40, 0.4f), new Env(0.005f, 0.05f, 0.25f, 0.1f), 0.45f)
        .Tone(0, 1.1f, Wave.Sine, Sweep.Drop(90, 30, 0.15f), new Env(0.003f, 0.05f, 0.35f, 0.1f), 0.8f)
        .Click(0, 0.7f, 3000, 0.003f)
        .Drive(1f)
        .Reverb(0.3f, 1.5f)
        .Finish(0.85f);

    /// <summary>Arrival: the whoosh in reverse, a soft landing boom and a bright chord.</summary>
    private static float[] Od5Arrive(uint seed)
    {
        var fx = new Fx(1.5f, seed);
        // The noise builds for 0.4 s and is cut off by 0.45 s, a reversed whoosh. The boom and
        // click strike at 0.4 s, right at its peak, so these times belong together.
        fx.Noise(0, 0.45f, new Env(0.4f, 0f, 0.02f, 0.03f, 2.5f), 0.8f, FilterMode.BandPass, new Sweep(200, 5000, 1.5f), 0.35f)
          .Tone(0.4f, 0.9f, Wave.Sine, Sweep.Drop(100, 38, 0.1f), Env.Perc(0.25f), 0.7f)
          .Click(0.4f, 0.5f, 2000, 0.004f);
        // An A major chord with the A doubled at the top, struck 0.02 s after the boom so that the
        // thud is heard first. The voices end at 0.42 + 1.05 = 1.47 s, inside the 1.5 s buffer,
        // and the low level of 0.16 each leaves room for four at once.
        foreach (var n in new[] { "A5", "C#6", "E6", "A6" })
            fx.Fm(0.42f, 1.05f, Hz(n), 3.5, 1.2f, 0f, Env.Perc(0.35f), 0.16f);
        return fx.Reverb(0.35f, 1.4f).Finish(0.7f);
    }
}
