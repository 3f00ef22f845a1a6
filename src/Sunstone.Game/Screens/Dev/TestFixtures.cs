using System.Runtime.CompilerServices;
using Sunstone.Engine;

namespace Sunstone.Game.Screens.Dev;

/// <summary>Which figure and level a test stage starts with; it holds the choice and does nothing itself.</summary>
public sealed class StageTestInitializer : Component
{
#pragma warning disable CS8981 // the figure enumeration keeps its given lower-case name
    public enum eplayer { knight = 0, wizard = 1, archer = 2 }
#pragma warning restore CS8981

    public eplayer Player;
    public int PlayerLevel;
}

/// <summary>A number that stands for several at once: it equals each of its values.</summary>
public sealed class EngagedInt
{
    private readonly List<int> _values;

    public EngagedInt(int[] values) => _values = new List<int>(values ?? Array.Empty<int>());

    public static bool operator ==(EngagedInt? a, int b) => a is not null && a._values.Contains(b);
    public static bool operator !=(EngagedInt? a, int b) => !(a == b);

    public override bool Equals(object? obj) => ReferenceEquals(this, obj) || (obj is int b && this == b);
    public override int GetHashCode() => RuntimeHelpers.GetHashCode(this);
}

public sealed class EngageTest
{
    public const string line = "a == 0 && a == 1 is true";

    public void Test()
    {
        var a = new EngagedInt(new[] { 0, 1 });
        if (a == 0 && a == 1) Log.Info(line);
    }
}
