using System.Globalization;
using Wreckfield.Platform.Core;
using Wreckfield.Platform.UI;

namespace Wreckfield.Match;

/// <summary>A stand-alone health value with a damage meter and a read-out of the last damage.</summary>
public sealed class EnemyHealth : Behaviour
{
    public static EnemyHealth? Instance;

    public int StartingHealth = 100;
    public int CurrentHealth;

    /// <summary>Damage meter: grows by each hit up to <see cref="StartingHealth"/>.</summary>
    public Slider? EnemyHealthBar;

    /// <summary>Read-out of the last damage.</summary>
    public Text? Speed;

    protected override void OnCreate() => Instance = this;

    protected override void BeforeFirstFrame()
    {
        CurrentHealth = StartingHealth;
        if (EnemyHealthBar is not null) EnemyHealthBar.MaxValue = StartingHealth;
    }

    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
    }

    public void ApplyDamageEnemy(float damage)
    {
        int d = (int)damage;
        CurrentHealth = CurrentHealth - d > 0 ? CurrentHealth - d : 0;
        string amount = d.ToString(CultureInfo.InvariantCulture);
        Engine.Log.Info("EnemyDamage :" + amount);
        if (EnemyHealthBar is not null) EnemyHealthBar.Value += d;
        if (Speed is not null) Speed.Value = "Damage :" + amount;
    }
}
