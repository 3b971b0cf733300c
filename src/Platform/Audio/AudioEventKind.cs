/*
 * Tags the playback calls that HeadlessAudioBackend records.
 */
namespace Grindmoto.Platform;

/// <summary>
/// CountStarts counts only Play and OneShot.
/// </summary>
public enum AudioEventKind { Play, OneShot, Pause, UnPause, Stop }
