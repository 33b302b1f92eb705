namespace Wreckfield.Platform.UI;

/// <summary>The pictures <see cref="Sprite.Get"/> can draw. All are white on transparent, to be tinted.</summary>
public enum SpriteShape
{
    Solid,
    RoundedRectangle,
    Circle,
    Ring,
    /// <summary>Points right.</summary>
    Arrow,
    ArrowLeft,
    ArrowUp,
    ArrowDown,
    /// <summary>Points up.</summary>
    Triangle,
    TriangleDown,
    Heart,
    Bolt,
    Gear,
    Lock,
    /// <summary>Flies right.</summary>
    Missile,
    /// <summary>Points up.</summary>
    Bullet,
    Pause,
    Play,
    Home,
    Restart,
    Star,
    Checkmark,
}
