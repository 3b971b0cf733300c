/*
 * Selects whether an Image is stretched, sliced by its sprite's border, or filled by fillAmount.
 */
namespace Grindmoto.Platform;

public enum ImageType { Simple, Sliced, Filled }
