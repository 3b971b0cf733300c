/*
 * States that decide a control's tint; Selectable ranks Disabled over Pressed over Highlighted.
 */
namespace Grindmoto.Platform;

public enum SelectionState { Normal, Highlighted, Pressed, Disabled }
