/*
 * Names the colours that mesh code assigns to MeshBuilder.color, which the builder then copies
 * into each vertex as faces are added. The fields are set once when the class initialises and
 * cannot be reassigned. Meshes built through MeshCache keep the colours they were built with, so a
 * new value shows only in meshes built after it.
 */
using Grindmoto.Platform;

namespace Grindmoto.Game.Content;

/// <summary>The desert palette: warm sand and ochre, a dark road, bright readable hazards and pickups.</summary>
public static class Palette
{
    public static readonly Color Sand = Color.FromHex(0xE0B77E);
    /// <summary>
    /// Low end of the map ground's blend towards Sand, weighted by 0.5 + height * 0.8. Heights stay
    /// within ±0.55, so the weight runs from about 0.06 to 0.94 and neither end colour appears
    /// pure.
    /// </summary>
    public static readonly Color SandDark = Color.FromHex(0xC99A62);
    public static readonly Color Ochre = Color.FromHex(0xC0703A);
    public static readonly Color OchreDark = Color.FromHex(0x8E4A28);
    /// <summary>
    /// The map plinth uses this with a facetJitter of 0.06, so its faces range from 0.94 to 1.06
    /// times this brightness.
    /// </summary>
    public static readonly Color Rock = Color.FromHex(0xA07452);
    /// <summary>
    /// The level map's route segments take this colour too, so a change here also shows there.
    /// </summary>
    public static readonly Color Asphalt = Color.FromHex(0x4A4A50);
    public static readonly Color AsphaltEdge = Color.FromHex(0x3A3A3F);
    public static readonly Color Shoulder = Color.FromHex(0x9C8A70);
    public static readonly Color LaneWhite = Color.FromHex(0xEDEDE4);
    public static readonly Color LaneYellow = Color.FromHex(0xF2C230);
    public static readonly Color Cactus = Color.FromHex(0x5E8A3A);
    public static readonly Color Scrub = Color.FromHex(0x8C8A48);
    public static readonly Color Wood = Color.FromHex(0xA8743F);
    public static readonly Color WoodDark = Color.FromHex(0x7A5028);
    public static readonly Color Steel = Color.FromHex(0x8F959C);
    public static readonly Color SteelDark = Color.FromHex(0x4C5157);
    public static readonly Color Chrome = Color.FromHex(0xC9CED4);
    public static readonly Color Rubber = Color.FromHex(0x1E1E20);
    public static readonly Color Glass = Color.FromHex(0x2B3A4A);
    public static readonly Color Hazard = Color.FromHex(0xE0401E);     // hostile and obstacle red-orange
    public static readonly Color HazardOrange = Color.FromHex(0xF07A1A);
    /// <summary>
    /// Slightly off-white, so not interchangeable with Color.white, which the map's flag and ring
    /// meshes use.
    /// </summary>
    public static readonly Color White = Color.FromHex(0xF2F2EE);
    public static readonly Color Gold = Color.FromHex(0xF5C33B);
    public static readonly Color Skin = Color.FromHex(0xD9A07A);
    public static readonly Color Leather = Color.FromHex(0x2E2A28);
    public static readonly Color Denim = Color.FromHex(0x35507A);
    public static readonly Color HeadLight = Color.FromHex(0xFFF3C8);
    public static readonly Color TailLight = Color.FromHex(0xFF2A1E);

    /// <summary>Car body colours, cycled through lane traffic.</summary>
    public static readonly Color[] CarPaints =
    [
        Color.FromHex(0x2F6FD6), Color.FromHex(0xE8E4DA), Color.FromHex(0x3E8E5A), Color.FromHex(0xD9B23A),
        Color.FromHex(0x6A6F78), Color.FromHex(0x8A2E3A),
    ];
}
