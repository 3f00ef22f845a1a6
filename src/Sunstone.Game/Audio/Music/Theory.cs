namespace Sunstone.Game.Audio.Music;

/// <summary>Note names, chord symbols, voicings and the small text forms the tracks are written in.</summary>
internal static class Theory
{
    private static readonly Dictionary<string, int[]> Qualities = new()
    {
        [""] = new[] { 0, 4, 7 },
        ["m"] = new[] { 0, 3, 7 },
        ["5"] = new[] { 0, 7, 12 },
        ["7"] = new[] { 0, 4, 7, 10 },
        ["m7"] = new[] { 0, 3, 7, 10 },
        ["maj7"] = new[] { 0, 4, 7, 11 },
        ["m9"] = new[] { 0, 3, 7, 10, 14 },
        ["maj9"] = new[] { 0, 4, 7, 11, 14 },
        ["add9"] = new[] { 0, 4, 7, 14 },
        ["madd9"] = new[] { 0, 3, 7, 14 },
        ["sus2"] = new[] { 0, 2, 7 },
        ["sus4"] = new[] { 0, 5, 7 },
        ["7sus4"] = new[] { 0, 5, 7, 10 },
        ["6"] = new[] { 0, 4, 7, 9 },
        ["m6"] = new[] { 0, 3, 7, 9 },
        ["6/9"] = new[] { 0, 4, 7, 9, 14 },
        ["dim"] = new[] { 0, 3, 6 },
        ["m7b5"] = new[] { 0, 3, 6, 10 },
        ["aug"] = new[] { 0, 4, 8 },
        ["m(maj7)"] = new[] { 0, 3, 7, 11 },
        ["b5"] = new[] { 0, 6, 12 },
    };

    private static readonly int[] Letters = { 9, 11, 0, 2, 4, 5, 7 }; // A B C D E F G

    /// <summary>Pitch class of a root like "C", "F#", "Bb" and the rest of the text after it.</summary>
    private static int Root(string text, out string rest)
    {
        int pc = Letters[char.ToUpperInvariant(text[0]) - 'A'];
        int i = 1;
        while (i < text.Length && (text[i] == '#' || text[i] == 'b'))
        {
            pc += text[i] == '#' ? 1 : -1;
            i++;
        }
        rest = text.Substring(i);
        return ((pc % 12) + 12) % 12;
    }

    /// <summary>"C#4" → 61 (C4 = 60).</summary>
    public static int Note(string name)
    {
        int pc = Root(name, out string rest);
        int octave = int.Parse(rest, System.Globalization.CultureInfo.InvariantCulture);
        return pc + 12 * (octave + 1);
    }

    public readonly record struct Chord(int root, int[] intervals)
    {
        /// <summary>The root in the octave at or above floor.</summary>
        public int RootAbove(int floor)
        {
            int r = root;
            while (r < floor) r += 12;
            while (r - 12 >= floor) r -= 12;
            return r;
        }

        /// <summary>The chord's tones folded into one octave window starting at floor, sorted.</summary>
        public int[] Voicing(int floor, int count = 0)
        {
            var notes = new List<int>();
            foreach (int iv in intervals)
            {
                int n = root + iv;
                while (n < floor) n += 12;
                while (n >= floor + 12) n -= 12;
                if (!notes.Contains(n)) notes.Add(n);
            }
            notes.Sort();
            if (count > 0)
            {
                int k = 0;
                while (notes.Count < count) { notes.Add(notes[k] + 12); k++; }
                if (notes.Count > count) notes.RemoveRange(count, notes.Count - count);
            }
            return notes.ToArray();
        }

        /// <summary>Chord tone i counting upwards across octaves from the voicing at floor.</summary>
        public int Tone(int i, int floor)
        {
            var v = Voicing(floor);
            int oct = Math.DivRem(i, v.Length, out int r);
            if (r < 0) { r += v.Length; oct--; }
            return v[r] + 12 * oct;
        }
    }

    /// <summary>"Am7", "F#m9", "Bbmaj7", "Dsus4"... An unknown quality is read as a major triad.</summary>
    public static Chord ChordOf(string symbol)
    {
        int root = Root(symbol, out string q);
        if (!Qualities.TryGetValue(q, out var iv)) iv = Qualities[""];
        return new Chord(root, iv);
    }

    public static Chord[] Progression(string symbols) =>
        symbols.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(ChordOf).ToArray();

    /// <summary>
    /// A melody line: tokens "note:beats" (e.g. "E5:1.5"), "r:beats" for a rest, "~:beats" to hold the
    /// previous note longer. Returns (start beat, length, midi).
    /// </summary>
    public static List<(double beat, double len, int midi)> Melody(string text, double startBeat = 0)
    {
        var list = new List<(double, double, int)>();
        double t = startBeat;
        foreach (var tok in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            int c = tok.IndexOf(':');
            string name = c < 0 ? tok : tok.Substring(0, c);
            double len = c < 0 ? 1 : double.Parse(tok.Substring(c + 1), System.Globalization.CultureInfo.InvariantCulture);
            if (name == "~" && list.Count > 0)
            {
                var last = list[^1];
                list[^1] = (last.Item1, last.Item2 + len, last.Item3);
            }
            else if (name != "r" && name != "~")
            {
                list.Add((t, len, Note(name)));
            }
            t += len;
        }
        return list;
    }

    /// <summary>
    /// Step pattern: one character per step; 'x' full hit, 'o' softer, 'g' ghost, anything else a rest.
    /// Gives (step index, velocity) for each hit.
    /// </summary>
    public static IEnumerable<(int step, float vel)> Steps(string pattern)
    {
        for (int i = 0; i < pattern.Length; i++)
        {
            char c = pattern[i];
            if (c == 'x') yield return (i, 1f);
            else if (c == 'o') yield return (i, 0.65f);
            else if (c == 'g') yield return (i, 0.35f);
        }
    }
}
