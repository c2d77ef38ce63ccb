namespace GloamHold.Server;

/// <summary>
/// The service's one clock: every age, window, wait and timer of the service is read on the one
/// <see cref="TimeProvider"/> it is built with (the system's; a test's own, which it drives, timers included), so no
/// part keeps a clock of its own.
/// </summary>
public static class ServiceClock
{
    /// <summary>The clock's rising milliseconds (its timestamp, never the wall's date, so a change of the date moves nothing).</summary>
    public static long Ms(this TimeProvider time) => time.GetTimestamp() / Math.Max(1, time.TimestampFrequency / 1000);

    /// <summary>The clock a part is built with: the one given, else the system's.</summary>
    public static TimeProvider Or(TimeProvider? time) => time ?? TimeProvider.System;
}
