using System.Reflection;
using System.Reflection.Emit;
using GloamHold.Server;
using Npgsql;

namespace GloamHold.Game.Tests.CloudDb;

/// <summary>
/// The service's own figures: every constant and fixed number or time of its code is set from its row of
/// <see cref="ServiceLimits.All"/>, or is one of the few that decide nothing (<see cref="ServiceLimits.FiguresOfNoLimit"/>),
/// so no figure decides a refusal, a close, a wait or a bound that the operator's table does not show.
/// </summary>
public sealed class ServiceFigureTests
{
    /// <summary>The types a figure is kept in: whole numbers, floating ones, times.</summary>
    private static readonly Type[] FigureTypes =
    [
        typeof(byte), typeof(sbyte), typeof(short), typeof(ushort), typeof(int), typeof(uint), typeof(long), typeof(ulong),
        typeof(nint), typeof(nuint), typeof(float), typeof(double), typeof(decimal), typeof(TimeSpan),
    ];

    /// <summary>
    /// Every figure of the service's code: each constant or read-only static field of a figure's type, on any type (a
    /// nested or a compiler's own one too), but the compiler's blocks of literal bytes and the code a generator writes
    /// (a pattern's matcher: its figures are the generator's, the same in every program).
    /// </summary>
    private static List<FieldInfo> Figures(Assembly service) =>
        service.GetTypes().Where(t => !t.Name.StartsWith("<PrivateImplementationDetails>", StringComparison.Ordinal) && !Generated(t))
            .SelectMany(t => t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            .Where(f => (f.IsLiteral || f.IsInitOnly) && !f.Attributes.HasFlag(FieldAttributes.HasFieldRVA) && FigureTypes.Contains(f.FieldType))
            .ToList();

    private static bool Generated(Type t) =>
        t.IsDefined(typeof(System.CodeDom.Compiler.GeneratedCodeAttribute), false) || t.DeclaringType is { } outer && Generated(outer);

    private static string NameOf(FieldInfo f) => f.DeclaringType!.Name + "." + f.Name;

    private static readonly Dictionary<short, OpCode> OpCodesByValue = typeof(OpCodes).GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!).ToDictionary(o => o.Value);

    /// <summary>The instructions of <paramref name="method"/>, each with its operand's token (0 where it has none).</summary>
    private static IEnumerable<(OpCode Op, int Token)> Instructions(MethodBase method)
    {
        var il = method.GetMethodBody()?.GetILAsByteArray() ?? [];
        for (int i = 0; i < il.Length;)
        {
            short value = il[i++];
            if (value == 0xFE) value = unchecked((short)(0xFE00 | il[i++]));
            var op = OpCodesByValue[value];
            int size = op.OperandType switch
            {
                OperandType.InlineNone => 0,
                OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
                OperandType.InlineVar => 2,
                OperandType.InlineI8 or OperandType.InlineR => 8,
                OperandType.InlineSwitch => 4 + 4 * BitConverter.ToInt32(il, i),
                _ => 4,
            };
            int token = op.OperandType is OperandType.InlineField or OperandType.InlineMethod or OperandType.InlineString
                or OperandType.InlineTok or OperandType.InlineType ? BitConverter.ToInt32(il, i) : 0;
            i += size;
            yield return (op, token);
        }
    }

    /// <summary>
    /// The row each figure is set from, as its type's static constructor sets it: the row named by the last text handed to
    /// <see cref="ServiceLimits.Named"/> (or the setting handed to <see cref="ServiceLimits.Of"/>) before the figure is
    /// stored, or the row of another figure it is stored from.
    /// </summary>
    private static Dictionary<FieldInfo, ServiceLimits.Limit> RowsSetFrom(Assembly service)
    {
        var rows = new Dictionary<FieldInfo, ServiceLimits.Limit>();
        // A figure set from another is read after it: the types in the order they are met, again until nothing more is found.
        for (int found = -1; found != rows.Count;)
        {
            found = rows.Count;
            foreach (var type in service.GetTypes())
            {
                if (type.TypeInitializer is not { } init) continue;
                var generic = type.IsGenericType ? type.GetGenericArguments() : null;
                string? text = null;
                ServiceLimits.Limit? row = null;
                foreach (var (op, token) in Instructions(init))
                {
                    if (op == OpCodes.Ldstr) text = type.Module.ResolveString(token);
                    else if ((op == OpCodes.Call || op == OpCodes.Callvirt) && type.Module.ResolveMethod(token, generic, null) is { } m
                             && m.DeclaringType == typeof(ServiceLimits) && text != null)
                        row = m.Name switch { nameof(ServiceLimits.Named) => ServiceLimits.Named(text), nameof(ServiceLimits.Of) => ServiceLimits.Of(text), _ => row };
                    else if (op == OpCodes.Ldsfld && type.Module.ResolveField(token, generic, null) is { } from && rows.TryGetValue(from, out var its)) row = its;
                    else if (op == OpCodes.Stsfld)
                    {
                        if (row != null) rows[type.Module.ResolveField(token, generic, null)!] = row;
                        (text, row) = (null, null);
                    }
                }
            }
        }
        return rows;
    }

    /// <summary>Why <paramref name="figure"/> is no row's (null when it is one's, with its row's bound), under the defaults.</summary>
    private static string? Fault(FieldInfo figure, IReadOnlyDictionary<FieldInfo, ServiceLimits.Limit> rows, ServiceSettings defaults)
    {
        if (figure.IsLiteral) return "a constant, set from no row";
        if (!rows.TryGetValue(figure, out var row)) return "set from no row";
        object value = figure.GetValue(null)!;
        bool same = value is TimeSpan t ? t == row.TimeUnder(defaults) : Convert.ToDouble(value, System.Globalization.CultureInfo.InvariantCulture) == row.Bound(defaults);
        return same ? null : "set from the row " + row.Name + " but not its bound (" + value + ")";
    }

    [Fact]
    public void Every_figure_of_the_service_is_set_from_its_row_or_says_why_it_decides_nothing()
    {
        var service = typeof(ServiceLimits).Assembly;
        var figures = Figures(service);
        var rows = RowsSetFrom(service);
        var defaults = new ServiceSettings();
        var none = ServiceLimits.FiguresOfNoLimit.ToDictionary(n => n.Owner.GetField(n.Field, BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic)
            ?? throw new InvalidOperationException(n.Owner.Name + "." + n.Field + " is no figure of the service"), n => n);

        // The walk finds the figures it must: the ones set from their rows, the constants, the one not known before.
        Assert.Contains(typeof(NewAccountWatch).GetField(nameof(NewAccountWatch.Age)), figures);
        Assert.Contains(typeof(ProgressLedger).GetField("RecordBytes", BindingFlags.Static | BindingFlags.NonPublic), figures);
        Assert.Equal(ServiceLimits.Named("busy refusal's wait"), rows[typeof(ServiceLimits).GetField(nameof(ServiceLimits.BusyWait))!]);

        // Each figure is set from its row, with the row's bound, or says why it decides nothing ...
        var faults = figures.Where(f => !none.ContainsKey(f)).Select(f => (Figure: NameOf(f), Fault: Fault(f, rows, defaults)))
            .Where(f => f.Fault != null).Select(f => f.Figure + ": " + f.Fault).ToList();
        Assert.True(faults.Count == 0, "figures that decide outside the table of limits:\n" + string.Join("\n", faults));
        // ... and each that says so is a figure of the service, not one set from a row, each with its reason.
        Assert.All(none, n =>
        {
            Assert.Contains(n.Key, figures);
            Assert.False(rows.ContainsKey(n.Key), NameOf(n.Key) + " is set from its row: it is no exception");
            Assert.False(string.IsNullOrWhiteSpace(n.Value.Why), NameOf(n.Key));
        });
    }

    [Theory]
    [InlineData("Host=127.0.0.1;Port=1", null, null, null)]
    [InlineData("Host=127.0.0.1;Port=1;Maximum Pool Size=5;Timeout=9", 5, 5, 9)]
    [InlineData("Host=127.0.0.1;Port=1;Maximum Pool Size=50", 50, null, null)]
    public void The_pools_and_their_connect_time_are_their_rows_unless_the_operators_connection_string_names_its_own(string connection, int? main, int? lists, int? connect)
    {
        using var store = new PgDocumentStore(connection);
        NpgsqlConnectionStringBuilder Pool(string pool) => new(((NpgsqlDataSource)typeof(PgDocumentStore)
            .GetField(pool, BindingFlags.Instance | BindingFlags.NonPublic)!.GetValue(store)!).ConnectionString);
        Assert.Equal(main ?? ServiceLimits.Named("database sessions of an instance").Figure, Pool("_source").MaxPoolSize);
        // The list reads' pool is its own row's size, and never larger than the main one.
        Assert.Equal(lists ?? ServiceLimits.Named("list reads' sessions").Figure, Pool("_lists").MaxPoolSize);
        foreach (var pool in new[] { "_source", "_lists" })
            Assert.Equal(connect ?? ServiceLimits.Named("database connect's time").Time.TotalSeconds, Pool(pool).Timeout);
    }
}
