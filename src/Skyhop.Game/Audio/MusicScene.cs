namespace Skyhop.Game.Audio;

/// <summary>Which track plays for one music scene id.</summary>
public sealed record MusicScene(string SceneId, AudioEvent? MusicTrack);
