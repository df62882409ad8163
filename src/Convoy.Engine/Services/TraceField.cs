/*
 * Carries a name and one value of four possible types, with Kind telling which property holds it.
 * The Of overloads pick Kind from the argument's static type, and ToString uses Kind to print
 * name=value.
 */
namespace Convoy.Engine.Services;

/// <summary>One named value of a trace event. A struct so that building an event allocates nothing.</summary>
public readonly struct TraceField
{
    public enum FieldKind : byte { Text, Integer, Real, Boolean }

    public string Name { get; }
    public FieldKind Kind { get; }
    public string? Text { get; }
    public long Integer { get; }
    public double Real { get; }
    /// <summary>
    /// Shares the Integer slot, where Of stores true as 1 and false as 0. An Integer field of 5
    /// also reads as true here, so check Kind first.
    /// </summary>
    public bool Boolean => Integer != 0;

    private TraceField(string name, FieldKind kind, string? text, long integer, double real)
    {
        Name = name;
        Kind = kind;
        Text = text;
        Integer = integer;
        Real = real;
    }

    public static TraceField Of(string name, string? value) => new(name, FieldKind.Text, value, 0, 0);
    public static TraceField Of(string name, int value) => new(name, FieldKind.Integer, null, value, 0);
    public static TraceField Of(string name, long value) => new(name, FieldKind.Integer, null, value, 0);
    /// <summary>
    /// Widening to double keeps the float's exact value, so 0.1f prints as 0.10000000149011612.
    /// </summary>
    public static TraceField Of(string name, float value) => new(name, FieldKind.Real, null, 0, value);
    public static TraceField Of(string name, double value) => new(name, FieldKind.Real, null, 0, value);
    public static TraceField Of(string name, bool value) => new(name, FieldKind.Boolean, null, value ? 1 : 0, 0);

    public override string ToString() => Kind switch
    {
        FieldKind.Text => $"{Name}={Text}",
        FieldKind.Integer => $"{Name}={Integer}",
        FieldKind.Real => $"{Name}={Real}",
        _ => $"{Name}={Boolean}",
    };
}
