namespace Zarvo.Engine;

/// <summary>
/// What a tween drives. LocalPosition drives AnchoredPosition on interface objects. Color and Alpha drive
/// the target's <see cref="IColored"/> component; Alpha prefers a <see cref="CanvasGroup"/> when there is one.
/// </summary>
public enum TweenProperty { LocalPosition, LocalScale, Rotation, Color, Alpha, FillAmount }
