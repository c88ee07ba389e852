/*
 * Names the horizontal text alignments in one byte, with Left as default.
 */
namespace Lawnguard.Engine;

public enum TextAlign : byte { Left, Center, Right }
