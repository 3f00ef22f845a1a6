using System.Globalization;
using Sunstone.Engine;
using Sunstone.Game.AppFramework;
using Sunstone.Game.Data;
using Sunstone.Game.Data.Tables;

namespace Sunstone.Game.Screens.Widgets;

/// <summary>The kinds of number a <see cref="UIParameter"/> shows. Price is a credit price, Price2 a sunstone price.</summary>
public enum ParameterType
{
    PowerSuply = 0,
    PowerCost = 1,
    Cargo = 2,
    Speed = 3,
    Armor = 4,
    Attack = 5,
    Credit = 6,
    Price = 7,
    Sunstone = 8,
    Price2 = 9,
    Trust = 10,
}

/// <summary>
/// One number with its icon, and the game's fixed rich-text formats for credits, sunstones, prices and
/// ship statistics: every screen prints these numbers through the static operations here. The colour
/// argument is 0 for the normal colour, 1 for red and anything else for green (stat values); for credits
/// and sunstones anything but 0 is red. Numbers are grouped in the player's culture.
/// </summary>
public sealed class UIParameter : Component
{
    public Image? _icon;
    public Label? _value;
    /// <summary>A caption set in the scene; the code never writes it.</summary>
    public Label? _label;

    public void SetData(ParameterType type, long value, int color = 0, bool noprefix = false)
    {
        SetIcon(type);
        SetText(StrParameter(type, value, color, noprefix));
    }

    public void SetData(ParameterType type, string str)
    {
        SetIcon(type);
        SetText(str);
    }

    /// <summary>A load and its capacity ("40/100"), neither signed; the colour applies to the first only.</summary>
    public void SetData2(ParameterType type, int value1, int value2, int color = 0)
    {
        SetIcon(type);
        SetText(string.Format("{0}/{1}", StrParameter(type, value1, color, true), StrParameter(type, value2, 0, true)));
    }

    /// <summary>A part's power cost; in the sub-unit slot (2) followed by the slot's factor in red.</summary>
    public void SetPowerCost(long value, int slotid, int color = 0, bool noprefix = false)
    {
        SetIcon(ParameterType.PowerCost);
        string text = StrValue(ParameterType.PowerCost, value, color, noprefix);
        if (slotid == 2) text = string.Format("{0} (<color=red>x{1:0.#}</color>)", text, Constants.subunitpowerrate);
        SetText(text);
    }

    public void SetText(string str)
    {
        if (_value != null) _value.text = str;
    }

    public void SetIcon(ParameterType type)
    {
        if (_icon == null) return;
        string? spr = type switch
        {
            ParameterType.PowerSuply or ParameterType.PowerCost => "icon_power",
            ParameterType.Cargo => "icon_cargo",
            ParameterType.Speed => "icon_speed",
            ParameterType.Armor => "icon_barrier",
            ParameterType.Credit or ParameterType.Price => "icon_don",
            ParameterType.Sunstone or ParameterType.Price2 => "icon_sunstone",
            ParameterType.Trust => "icon_trust",
            _ => null,
        };
        if (spr == null)
        {
            _icon.gameObject.SetActive(false);
            return;
        }
        _icon.gameObject.SetActive(true);
        _icon.sprite = ResourceMgr.Spr(spr);
    }

    /// <summary>A price is red while the player cannot pay it; a sunstone count is never red.</summary>
    public static string StrParameter(ParameterType type, long value, int color = 0, bool noprefix = false)
    {
        switch (type)
        {
            case ParameterType.PowerSuply:
            case ParameterType.PowerCost:
            case ParameterType.Cargo:
            case ParameterType.Speed:
            case ParameterType.Armor:
            case ParameterType.Attack:
            case ParameterType.Trust:
                return StrValue(type, value, color, noprefix);
            case ParameterType.Price:
                return StrCredit(value, PlayerData.instance._credits < value ? 1 : 0);
            case ParameterType.Sunstone:
                return StrSunstone(value, 0);
            case ParameterType.Price2:
                return StrSunstone(value, PlayerData.instance._sunstone < value ? 1 : 0);
            default:
                return StrCredit(value, color);
        }
    }

    public static string StrCredit(long value, int color = 0) =>
        string.Format(color != 0 ? "<color=red>{0:#,0} D</color>" : "<color=yellow>{0:#,0} D</color>", value);

    public static string StrSunstone(long value, int color = 0) =>
        string.Format(color != 0 ? "<color=red>{0:#,0}</color>" : "<color=yellow>{0:#,0}</color>", value);

    /// <summary>
    /// A stat value with a "+" in front (none for power costs or with noprefix). A negative value keeps
    /// only its own minus sign ("-3", never "+-3").
    /// </summary>
    public static string StrValue(ParameterType type, long value, int color = 0, bool noprefix = false)
    {
        string prefix = type == ParameterType.PowerCost || noprefix || value < 0 ? "" : "+";
        string format = color switch
        {
            0 => "{1}{0:#,0}",
            1 => "<color=red>{1}{0:#,0}</color>",
            _ => "<color=green>{1}{0:#,0}</color>",
        };
        return string.Format(format, value, prefix);
    }

    /// <summary>
    /// A float as the screens print one by default: at most 7 significant digits in the player's culture
    /// (15, not 15.000001), never in exponent form, and 0 without a sign.
    /// </summary>
    public static string FloatText(float value)
    {
        if (value == 0) return 0f.ToString(CultureInfo.CurrentCulture);
        if (!float.IsFinite(value)) return value.ToString(CultureInfo.CurrentCulture);
        string g7 = value.ToString("G7", CultureInfo.InvariantCulture);
        if (g7.IndexOf('E') < 0) return value.ToString("G7", CultureInfo.CurrentCulture);
        // very large or very small: the same 7 digits written out in full
        double rounded = double.Parse(g7, NumberStyles.Float, CultureInfo.InvariantCulture);
        return rounded.ToString("0.##############################", CultureInfo.CurrentCulture);
    }
}
