using System.Numerics;
using Skyhop.Engine;

namespace Skyhop.Game.Authoring;

/// <summary>The daily ghost as authored: its drawn parts, where it stands beside the tower, how fast it glides, and its score label.</summary>
public sealed record DailyGhostLook(IReadOnlyList<LookPart> Parts, Vector3 Offset, float Glide, Vector3 LabelOffset, float LabelFontSize, Color LabelColor);
