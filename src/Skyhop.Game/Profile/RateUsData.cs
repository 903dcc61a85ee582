/*
 * Holds the rate-us answers, counters and last cancel time as a plain value that is compared field
 * by field. Both operators and the object overload end in the typed Equals, and GetHashCode mixes
 * the same six fields, so a new field has to go into both.
 */
namespace Skyhop.Game.Profile;

/// <summary>The rate-us history kept inside the player record; fields are in save-file order.</summary>
public struct RateUsData : IEquatable<RateUsData>
{
    public bool RateUsDeniedCompletely;
    public bool RateUsFirstCancel;
    public bool RateUsSecondCancel;
    public int RateUsLevels;
    public int RateUsSessionsPlayed;
    public long LastCancelTime;

    public readonly bool Equals(RateUsData other) =>
        RateUsDeniedCompletely == other.RateUsDeniedCompletely && RateUsFirstCancel == other.RateUsFirstCancel &&
        RateUsSecondCancel == other.RateUsSecondCancel && RateUsLevels == other.RateUsLevels &&
        RateUsSessionsPlayed == other.RateUsSessionsPlayed && LastCancelTime == other.LastCancelTime;

    /// <summary>
    /// Null and values of another type compare unequal instead of throwing.
    /// </summary>
    public override readonly bool Equals(object? obj) => obj is RateUsData other && Equals(other);

    public override readonly int GetHashCode() =>
        HashCode.Combine(RateUsDeniedCompletely, RateUsFirstCancel, RateUsSecondCancel, RateUsLevels, RateUsSessionsPlayed, LastCancelTime);

    public static bool operator ==(RateUsData left, RateUsData right) => left.Equals(right);

    public static bool operator !=(RateUsData left, RateUsData right) => !left.Equals(right);
}
