namespace GloamHold.Game;

/// <summary>One version text per edition.</summary>
public class GameInfo
{
    public string Game_Version = "", Beta_Version = "", GoogleFree_Version = "", Apple_Version = "", AppleFree_Version = "";
}
