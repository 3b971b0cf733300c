/*
 * Selects an event's wire name; a kind without its own case in AnalyticsEvent.WireName becomes
 * "custom".
 */
namespace Grindmoto.Platform;

public enum AnalyticsEventKind { LevelStart, LevelComplete, LevelFailed, Play, SelectedItem, Custom }
