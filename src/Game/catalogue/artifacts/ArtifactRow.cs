namespace GloamHold.Game;

/// <summary>
/// One artifact's own answers: the info types in which it differs from the shared fallback.
/// An answer is either a fixed text or composed at each request (names and descriptions
/// follow the current language, costs follow the stored rune flags).
/// </summary>
public sealed class ArtifactRow
{
    private readonly Dictionary<string, Cell> _cells = new(StringComparer.Ordinal);

    private readonly struct Cell
    {
        public readonly string? Text;
        public readonly Func<string>? Make;
        public Cell(string? text, Func<string>? make) { Text = text; Make = make; }
    }

    /// <summary>A fixed answer.</summary>
    public ArtifactRow Set(string InfoType, string Text)
    {
        _cells[InfoType] = new Cell(Text ?? "", null);
        return this;
    }

    /// <summary>An answer composed when it is asked.</summary>
    public ArtifactRow Set(string InfoType, Func<string> Make)
    {
        _cells[InfoType] = new Cell(null, Make);
        return this;
    }

    public bool Answers(string InfoType) => _cells.ContainsKey(InfoType);

    public IEnumerable<string> InfoTypes => _cells.Keys;

    /// <summary>The row's answer for the info type; false when the row leaves it to the fallback.</summary>
    public bool TryAnswer(string InfoType, out string Answer)
    {
        if (_cells.TryGetValue(InfoType, out var cell))
        {
            Answer = cell.Make is null ? cell.Text! : cell.Make() ?? "";
            return true;
        }
        Answer = "";
        return false;
    }
}
