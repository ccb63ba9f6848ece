using Pitlane.Engine.Scenes;

namespace Pitlane.Engine.Audio;

/// <summary>
/// The ears of the scene, usually on the camera: positional sources are heard relative to its
/// position and facing. With several listeners the first one enabled is used; with none, every
/// source is heard as if flat.
/// </summary>
public sealed class AudioListener : Component
{
    protected internal override void OnActivated() => Runtime.Audio.AddListener(this);

    protected internal override void OnDeactivated() => Runtime.Audio.RemoveListener(this);

    protected internal override void OnRemoved() => Runtime.Audio.RemoveListener(this);
}
