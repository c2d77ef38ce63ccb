namespace GloamHold.Game;

/// <summary>
/// A unit's buffs as one object: five maps (code, level, count, colour, amount) that always hold the
/// same keys in the same order. A buff is put or dropped in all five at once; a count changes alone.
/// </summary>
public sealed class BuffMaps
{
    public readonly OrderedDictionary<string, string> Code = new(StringComparer.Ordinal);
    public readonly OrderedDictionary<string, int> LV = new(StringComparer.Ordinal);
    public readonly OrderedDictionary<string, int> Count = new(StringComparer.Ordinal);
    public readonly OrderedDictionary<string, string> Color = new(StringComparer.Ordinal);
    public readonly OrderedDictionary<string, float> Amount = new(StringComparer.Ordinal);

    /// <summary>Puts one buff at the end of all five maps (a buff already held moves to the end with its new values).</summary>
    public void Put(string code, int lv, int count, string color, float amount)
    {
        Drop(code);
        Code.Add(code, code);
        LV.Add(code, lv);
        Count.Add(code, count);
        Color.Add(code, color);
        Amount.Add(code, amount);
    }

    /// <summary>Takes one buff out of all five maps.</summary>
    public void Drop(string code)
    {
        Code.Remove(code);
        LV.Remove(code);
        Count.Remove(code);
        Color.Remove(code);
        Amount.Remove(code);
    }
}
