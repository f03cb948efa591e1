namespace DuskRampart.Engine;

/// <summary>
/// A field a pooled copy keeps when it is reset to its template for a new life: working buffers
/// (kept to spare the allocation) and bookkeeping that a system owning the component keeps up
/// itself (a place in its lists).
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class KeptOnReuseAttribute : Attribute;
