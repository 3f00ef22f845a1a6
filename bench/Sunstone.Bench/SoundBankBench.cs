using BenchmarkDotNet.Attributes;
using Sunstone.Game.Audio;

namespace Sunstone.Bench;

/// <summary>How long the synthesiser takes to make each music track (the game renders one when it first plays it).</summary>
[MemoryDiagnoser]
public class SoundBankBench
{
    [ParamsSource(nameof(Music))]
    public string track = "";

    public static IEnumerable<string> Music => SoundBank.musicNames;

    [Benchmark]
    public int RenderTrack() => SoundBank.RenderUncached(track)!.samples.Length;

}

/// <summary>How long the synthesiser takes to make every sound effect.</summary>
[MemoryDiagnoser]
public class SoundBankEffectsBench
{
    [Benchmark]
    public int RenderAllEffects()
    {
        int n = 0;
        foreach (var name in SoundBank.effectNames) n += SoundBank.RenderUncached(name)!.samples.Length;
        return n;
    }
}
