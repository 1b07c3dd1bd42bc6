using Vorlane.Engine;

namespace Vorlane.Testing;

public enum AudioRecordKind { PlayMain, StopMain, OneShot, StopOneShots }

/// <summary>
/// One call a <see cref="RecordingAudioBackend"/> received. <see cref="Volume"/> is what is heard:
/// the volume it was given times the master volume at that moment.
/// </summary>
public readonly record struct AudioRecord(AudioRecordKind Kind, int SourceId, string ClipName, float Volume, float Pan, float Pitch, bool Loop);
