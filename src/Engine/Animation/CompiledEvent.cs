/*
 * Carries one event, its time already clamped to the clip's length.
 */
using System.Runtime.CompilerServices;

namespace DuskRampart.Engine;

internal readonly record struct CompiledEvent(float Time, string Method, object? Argument);
