/*
 * Guards the hand-kept accessor table of Unit against the fields the class really declares.
 * Reflection over Unit gives the list of fields; one test renders from it the source the table
 * should have and compares that with the file on disk, then compares the names with the compiled
 * table. The other test drives each entry of UnitFields.ByName against its field through
 * reflection, in both directions.
 */
using System.Reflection;
using System.Text;
using GloamHold.Engine;

namespace GloamHold.Game.Tests;

/// <summary>
/// The field table in src/Game/unit/UnitFields.Table.cs is written code, not compiled at start-up: it must list
/// every int, float and text field of <see cref="Unit"/> and each entry must reach its own field.
/// </summary>
public class UnitFieldTableTests
{
    /// <summary>
    /// Static and non-public fields, properties and fields of other types are left out. The order
    /// reflection returns is the order of the lines in the table, so it is part of the text
    /// comparison.
    /// </summary>
    private static FieldInfo[] Declared() => typeof(Unit).GetFields(BindingFlags.Public | BindingFlags.Instance)
        .Where(f => f.FieldType == typeof(int) || f.FieldType == typeof(float) || f.FieldType == typeof(string))
        .ToArray();

    /// <summary>The table's source as it should read for the fields <see cref="Unit"/> declares now.</summary>
    internal static string TableSource()
    {
        var sb = new StringBuilder();
        sb.Append("// The accessors of every int, float and text field of Unit, one line each. Written from the fields Unit\n");
        sb.Append("// declares: when a field is added, UnitFieldTableTests fails and leaves the new text of this file beside\n");
        sb.Append("// its output (UnitFields.Table.cs); copy it here.\n");
        sb.Append("namespace GloamHold.Game;\n\n");
        sb.Append("public static partial class UnitFields\n{\n");
        sb.Append("    private static UnitField[] Declared() => new[]\n    {\n");
        foreach (var f in Declared())
        {
            string n = f.Name;
            // An int field named X becomes the line Int("X", u => u.X, (u, v) => u.X = v). Text
            // entries turn null into an empty string both when read and when written.
            sb.Append(f.FieldType == typeof(int) ? $"        Int(\"{n}\", u => u.{n}, (u, v) => u.{n} = v),\n"
                : f.FieldType == typeof(float) ? $"        Float(\"{n}\", u => u.{n}, (u, v) => u.{n} = v),\n"
                : $"        Text(\"{n}\", u => u.{n} ?? \"\", (u, v) => u.{n} = v ?? \"\"),\n");
        }
        sb.Append("    };\n}\n");
        return sb.ToString();
    }

    private static string TablePath()
    {
        // Climbs from the test output folder until a folder holds the solution file, so the test
        // has to run from somewhere inside the source tree.
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "GloamHold.sln"))) return Path.Combine(d.FullName, "src", "Game", "unit", "UnitFields.Table.cs");
        throw new InvalidOperationException("no solution folder above " + AppContext.BaseDirectory);
    }

    [Fact]
    public void TheTableListsEveryFieldOfTheUnit()
    {
        string expected = TableSource();
        // Line endings are made uniform because a checkout may use CRLF while the expected text is
        // built with \n alone.
        string actual = File.ReadAllText(TablePath()).ReplaceLineEndings("\n");
        // Written before the assertion, since a failed assertion ends the test and the new text
        // would never reach the output folder.
        if (actual != expected) File.WriteAllText(Path.Combine(AppContext.BaseDirectory, "UnitFields.Table.cs"), expected);
        Assert.True(actual == expected, "the field table is out of date; its new text is in " + Path.Combine(AppContext.BaseDirectory, "UnitFields.Table.cs"));
        // The text check reads the source on disk; this one reads the table built into the
        // program. Both sides are sorted, so only the names count here.
        Assert.Equal(Declared().Select(f => f.Name).OrderBy(n => n, StringComparer.Ordinal),
            UnitFields.ByName.Keys.OrderBy(n => n, StringComparer.Ordinal));
    }

    [Fact]
    public void EachEntryReadsAndWritesItsOwnField()
    {
        var u = new Unit();
        var fields = Declared();
        for (int i = 0; i < fields.Length; i++)
        {
            var fi = fields[i];
            var f = UnitFields.ByName[fi.Name];
            // A distinct value per field, so an entry wired to a neighbour shows.
            switch (f.Kind)
            {
                case PrefKind.Int:
                    Assert.Equal(typeof(int), fi.FieldType);
                    // Written through the entry and read by reflection, then the reverse with
                    // another base. Field 3 gets 1003 and then 2003, so a value left from the
                    // first half cannot satisfy the second.
                    f.SetInt(u, 1000 + i);
                    Assert.Equal(1000 + i, (int)fi.GetValue(u)!);
                    fi.SetValue(u, 2000 + i);
                    Assert.Equal(2000 + i, f.GetInt(u));
                    break;
                case PrefKind.Float:
                    Assert.Equal(typeof(float), fi.FieldType);
                    // Halves and quarters are exact in a float at these sizes, so plain equality
                    // is enough.
                    f.SetFloat(u, 0.5f + i);
                    Assert.Equal(0.5f + i, (float)fi.GetValue(u)!);
                    fi.SetValue(u, 1.25f + i);
                    Assert.Equal(1.25f + i, f.GetFloat(u));
                    break;
                default:
                    Assert.Equal(typeof(string), fi.FieldType);
                    f.SetText(u, "t" + i);
                    Assert.Equal("t" + i, (string)fi.GetValue(u)!);
                    // Null is tried from both sides: a field holding null must read as empty text,
                    // and null written through the entry must be stored as empty text.
                    fi.SetValue(u, null);
                    Assert.Equal("", f.GetText(u));
                    f.SetText(u, null!);
                    Assert.Equal("", (string)fi.GetValue(u)!);
                    break;
            }
        }
        // Every field, written through its entry, keeps its own value: no two entries share a field.
        for (int i = 0; i < fields.Length; i++) UnitFields.ByName[fields[i].Name].SetValue(u, 3000 + i);
        // Reading back needs its own loop after all the writes. If entries 4 and 5 shared a field,
        // entry 4 would read 3005 here, while a check straight after each write would pass.
        for (int i = 0; i < fields.Length; i++)
            if (UnitFields.ByName[fields[i].Name].Kind != PrefKind.String)
                Assert.Equal(3000 + i, UnitFields.ByName[fields[i].Name].Value(u));
    }
}
