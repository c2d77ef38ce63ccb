namespace GloamHold.Game;

/// <summary>One rune drawn for a reward or an event offer: "Rune_" + number + "_Grade_" + grade.</summary>
public class Rune
{
    public string RuneCode = "";
    public int RuneNo;
    public int Grade;
}
