/*
 * Selects how an Image's fillAmount uncovers it; a new Image uses Horizontal.
 */
namespace Grindmoto.Platform;

public enum FillMethod { Horizontal, Vertical, Radial360 }
