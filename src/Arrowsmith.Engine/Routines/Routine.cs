namespace Arrowsmith.Engine;

/// <summary>
/// Handle of a running routine. Records are pooled; the generation makes a stale handle harmless,
/// so stopping a finished routine never stops the one that reuses its record.
/// </summary>
public readonly struct Routine : IEquatable<Routine>
{
    internal readonly RoutineRecord? Record;
    internal readonly int Generation;

    internal Routine(RoutineRecord record)
    {
        Record = record;
        Generation = record.Generation;
    }

    public static Routine None => default;

    public bool IsRunning => Record != null && Record.Generation == Generation && Record.State == RoutineState.Running;

    public bool Equals(Routine other) => Record == other.Record && Generation == other.Generation;
    public override bool Equals(object? obj) => obj is Routine r && Equals(r);
    public override int GetHashCode() => HashCode.Combine(Record, Generation);
    public static bool operator ==(Routine a, Routine b) => a.Equals(b);
    public static bool operator !=(Routine a, Routine b) => !a.Equals(b);
}
