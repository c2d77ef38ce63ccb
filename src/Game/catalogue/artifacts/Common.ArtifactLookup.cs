namespace GloamHold.Game;

// Placeholder until the artifact lookup lands: every code goes to the first table.
public static partial class Common
{
    public static string GetArtifactInfoByCode(string ArtifactCode, string InfoType) => GetArtifactInfoByCode_1(ArtifactCode, InfoType);
}
