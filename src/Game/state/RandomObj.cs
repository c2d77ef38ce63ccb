namespace GloamHold.Game;

/// <summary>One result of the random box.</summary>
public class RandomObj
{
    public string? Type;
    public int Grade;
    public int Count;
    public string? Code;

    /// <summary>Texts empty, numbers 0, before every draw.</summary>
    public void Clear()
    {
        Type = "";
        Code = "";
        Grade = 0;
        Count = 0;
    }
}
