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
    /// <summary>Four round buttons in a diamond (touch-screen buttons).</summary>
    TouchButtons,
    SteeringWheel,
    Joystick,
    /// <summary>A phone tipped to the right under a curved arrow.</summary>
    Tilt,
    /// <summary>A loudspeaker with two sound waves.</summary>
    Speaker,
    /// <summary>Two beamed notes.</summary>
    MusicNote,
    Keyboard,
    Monitor,
    /// <summary>An X.</summary>
    Cross,
    /// <summary>A film camera facing right, two reels on top.</summary>
    Camera,
}
