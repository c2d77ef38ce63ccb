namespace GloamHold.Game;

/// <summary>A word with one text per language.</summary>
public class GameWord
{
    public string ID = "", KO = "", EN = "", JP = "", CH1 = "", CH2 = "", RU = "";
}
