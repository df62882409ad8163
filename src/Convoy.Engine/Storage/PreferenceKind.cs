/*
 * Tells which type a preference holds, and so its file section.
 */
namespace Convoy.Engine.Storage;

internal enum PreferenceKind : byte
{
    Int,
    Float,
    String,
}
