namespace Sunstone.Game;

/// <summary>
/// The shared buff parameters the running skills set, reset to neutral on every field step of the ship.
/// So far only those the player record reads; the others and the buff engine come with the field.
/// </summary>
public sealed class PlayerBuff
{
    public static float _find_planet_range;
    public static float _speed_inc;
    public static float _speed_mul = 1f;
    public static float _speed_pinc;
    public static float _speed_pdec;
    public static float _atk_mul = 1f;
    public static float _atk_pinc;
    public static float _atk_pdec;
    public static float _armor_pinc;
    public static float _armor_pdec;
    public static bool _no_losesunstone;

    /// <summary>Every parameter back to neutral: factors 1, additions and percentages 0, flags false.</summary>
    public static void ResetParams()
    {
        _find_planet_range = 0;
        _speed_inc = 0;
        _speed_mul = 1f;
        _speed_pinc = 0;
        _speed_pdec = 0;
        _atk_mul = 1f;
        _atk_pinc = 0;
        _atk_pdec = 0;
        _armor_pinc = 0;
        _armor_pdec = 0;
        _no_losesunstone = false;
    }
}
