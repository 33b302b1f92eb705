using Wreckfield.Content;
using Wreckfield.Platform.Core;
using Wreckfield.Platform.UI;

namespace Wreckfield.Match;

/// <summary>
/// Health of one arena car, the player's or an opponent's. Every damage arrives through
/// <see cref="ApplyDamagPlayer"/>; falling health lights a small and then a large fire, and at
/// zero the car is removed, leaves a wreck, and is counted (opponent) or fails the mission (player).
/// </summary>
public sealed class HealthPlayer : Behaviour
{
    /// <summary>Fire bands: the small fire lights in 16-29, the large one replaces it at 9 or less.</summary>
    public const int SmallFireTop = 29, SmallFireBottom = 16, LargeFireBandTop = 15, LargeFireTop = 9;

    /// <summary>The health component created last.</summary>
    public static HealthPlayer? Instance;

    /// <summary>
    /// Raised after every hit has been taken, with the whole damage removed, for the display's
    /// feedback; <c>HitSource</c> still tells where the hit came from while it runs.
    /// </summary>
    public static event Action<HealthPlayer, int>? Damaged;

    public int StartingHealth = 100;
    public int CurrentHealth;

    /// <summary>This car's bar; the heads-up display's bar when left empty.</summary>
    public Image? PlayerHealthBar;

    public SceneObject? smallFire;
    public SceneObject? largeFire;

    /// <summary>The wreck left where the car was.</summary>
    public Template? destroyedCar;

    /// <summary>Set on enabling; cleared once this opponent's destruction is counted, so it counts once.</summary>
    public bool IsDestroyed;

    private bool isToDestroy;
    private bool smallFireFlag;

    protected override void OnCreate() => Instance = this;

    protected override void OnEnabled()
    {
        IsDestroyed = true;
        CurrentHealth = StartingHealth;
        if (PlayerHealthBar is null) PlayerHealthBar = UIManager.instance?.PlayerHP;
    }

    /// <summary>Takes <paramref name="damage"/>, truncated to a whole number, off the health.</summary>
    public void ApplyDamagPlayer(float damage)
    {
        int d = (int)damage;
        CurrentHealth -= d;
        if (CurrentHealth <= 0) Wreck();
        else if (CurrentHealth <= LargeFireBandTop)
        {
            if (CurrentHealth <= LargeFireTop && smallFireFlag)
            {
                smallFire?.SetActive(false);
                largeFire?.SetActive(true);
                smallFireFlag = false;
            }
        }
        else if (CurrentHealth <= SmallFireTop && !smallFireFlag)
        {
            smallFire?.SetActive(true);
            smallFireFlag = true;
        }
        RefreshBar();
        Damaged?.Invoke(this, d);
    }

    /// <summary>Heals up to full health; the fires stay as they are.</summary>
    public void AddHealth(int Health)
    {
        CurrentHealth = Math.Min(CurrentHealth + Health, StartingHealth);
        RefreshBar();
    }

    private void Wreck()
    {
        if (Object.CompareTag(GameTags.Rival) && IsDestroyed)
        {
            var counters = CustomGameManager.Instance;
            counters.destroyedCars++;
            GameManager.instance?.checkMission();
            UIManager.instance?.destroyenemy?.SetNumber(counters.destroyedCars);
            IsDestroyed = false;
        }
        else if (Object.CompareTag(GameTags.Player))
        {
            GameManager.instance?.EnableFailedDialog();
        }
        isToDestroy = true;
        CurrentHealth = 0;
        Engine.Destroy(Object);
    }

    private void RefreshBar()
    {
        if (PlayerHealthBar is not null) PlayerHealthBar.FillAmount = StartingHealth != 0 ? (float)CurrentHealth / StartingHealth : 0f;
    }

    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
        if (!isToDestroy) return;
        isToDestroy = false;
        if (destroyedCar is not null) Engine.Get<ObjectPool>().Take(destroyedCar, Transform.Position, Transform.Rotation);
    }
}
