/*
 * Tallies the runtime's sampled allocation events by type name while On is set, and Dump prints
 * the 25 highest; the figures count samples, not objects or bytes.
 */
using System.Diagnostics.Tracing;
namespace DuskRampart.Bench;
internal sealed class AllocSpy : EventListener
{
    public static AllocSpy? Instance;
    public readonly Dictionary<string, long> Types = new();
    public bool On;
    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime")
            EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
    }
    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        // Matched by prefix, since the runtime can add a version suffix, as in
        // GCAllocationTick_V4.
        if (!On || e.EventName is null || !e.EventName.StartsWith("GCAllocationTick")) return;
        var i = e.PayloadNames!.IndexOf("TypeName");
        var name = i >= 0 ? e.Payload![i]?.ToString() ?? "?" : "?";
        // Callbacks can run on several threads at once, so updates and Dump share this lock.
        lock (Types) { Types[name] = Types.GetValueOrDefault(name) + 1; }
    }
    public void Dump() { lock (Types) foreach (var kv in Types.OrderByDescending(k => k.Value).Take(25)) Console.WriteLine($"  {kv.Value,6} {kv.Key}"); }
}
