/*
 * Chooses between two wrap behaviours; an unset field reads as Wrap, value zero.
 */
namespace Grindmoto.Platform;

public enum HorizontalWrapMode { Wrap, Overflow }
