using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>
/// The first artifact table: every fact about the artifacts that the second table does not hold.
/// Reached through <see cref="GetArtifactInfoByCode"/>, which it asks again about the same code
/// (Grade, LV, MinFloor, MaxFloor, GetType, Area, Resources).
/// </summary>
public static partial class Common
{
    public static string GetArtifactInfoByCode_1(string ArtifactCode, string InfoType)
    {
        ArtifactCode ??= "";
        bool Row(string info, out string answer)
        {
            if (ArtifactTable1Rows.TryGet(ArtifactCode, info, out var cell))
            {
                answer = Arti1Cell(ArtifactCode, cell);
                return true;
            }
            answer = "";
            return false;
        }
        return ArtifactTableAnswer(ArtifactCode, InfoType ?? "", Row, 1);
    }

    /// <summary>A cell's answer: a box's cost from its members' rune discounts, a composed text, or the value as written.</summary>
    private static string Arti1Cell(string code, ArtifactTable1Rows.Cell cell)
    {
        if (cell.Members is { } members)
        {
            int cost = ArtifactOwnGrade(code) * Data_Manager_Cntr.CostPerArtiGrade;
            foreach (var m in members) cost += ArtifactRuneReduction(m);
            return ArtifactCostText(cost);
        }
        if (cell.Text is { } text) return text.Text(code);
        return cell.Raw;
    }
}
