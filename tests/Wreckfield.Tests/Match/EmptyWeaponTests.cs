using Wreckfield.Platform.Cars;

namespace Wreckfield.Tests.Match;

/// <summary>Makes no sound and keeps every clip started on it, and which of them were cut off.</summary>
internal sealed class SoundLog : QuietAudioDevice
{
    private readonly List<(AudioClip Clip, int Voice)> _played = new();
    private readonly HashSet<int> _stopped = new();

    /// <summary>How many times <paramref name="clip"/> was started and not stopped since.</summary>
    public int Heard(AudioClip clip) => _played.Count(p => p.Clip == clip && !_stopped.Contains(p.Voice));

    public void Clear()
    {
        _played.Clear();
        _stopped.Clear();
    }

    public override int Play(AudioClip clip, float volume, float pitch, bool loop, bool streamed, double startSeconds = 0) => Start(clip);
    public override int PlayOneShot(AudioClip clip, float volume, float pitch) => Start(clip);
    public override void Stop(int voice) => _stopped.Add(voice);

    private int Start(AudioClip clip)
    {
        int voice = NextVoice();
        _played.Add((clip, voice));
        return voice;
    }
}

/// <summary>The player's weapon running dry in the real arena, the fire button, and the missile refill.</summary>
[Collection("Statics")]
public class EmptyWeaponTests
{
    private sealed class Match
    {
        public readonly HeadlessRunner Run;
        public Engine Engine => Run.Engine;
        public Log Log => Run.Log;
        public readonly SoundLog Sounds = new();

        public Match()
        {
            VehicleSelection.activeObjectIdx = 0;
            Run = new HeadlessRunner(new EngineOptions { Seed = 5, Scenes = GameScenes.Create(), Content = GameContent.Install }, framesPerSecond: 50);
            Engine.Get<AudioSystem>().UseDevice(Sounds);
            Engine.Store.SetInt(StoreKeys.Level, 0);
            Engine.Scenes.Load(SceneNames.GamePlay);
            Run.Frame();
            // The fight is not the point here: the opponent leaves the arena.
            var holder = GameManager.instance!.carsHolder!;
            for (int i = holder.ChildCount - 1; i >= 0; i--)
                if (holder.GetChild(i).Object.CompareTag(GameTags.Rival)) Engine.DestroyNow(holder.GetChild(i).Object);
            Run.Until(() => Engine.Time.GameTime >= UIManager.ControlsDelay + 0.5);
        }

        public Vehicle Player => Engine.Get<VehicleRegistry>().PlayerVehicle!;
        public WeaponController Weapon => (WeaponController)Engine.Get<VehicleRegistry>().Weapon!;
        public Button Button(string name) => Engine.FindObjectsOfType<Button>().Single(b => b.Name == name);
        public Button Fire => Button("FireButton");
        public int Falses => Log.Recent.Count(l => l == "False");

        /// <summary>The missile refill placed by its timer, and <paramref name="car"/> driven into it.</summary>
        public void TakeMissileRefill(SceneObject car)
        {
            var handler = Engine.FindObjectOfType<PowerUpsHandler>()!;
            handler.ActivatePowerUp();
            var refill = handler.powerUps[1];
            Assert.True(refill.ActiveSelf);
            var at = refill.Transform.Position;
            car.Transform.SetPositionAndRotation(new Vector3(at.X, car.Transform.Position.Y, at.Z), car.Transform.Rotation);
            var body = car.GetComponent<Rigidbody>()!;
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
            Run.Frames(3);
        }
    }

    [Fact]
    public void A_gun_fired_dry_logs_False_and_turns_the_fire_button_off_until_the_missile_refill_reloads_it()
    {
        var m = new Match();
        var gun = m.Weapon.Launchers[0];
        var pod = m.Weapon.Launchers[1];
        Assert.True(gun.BulletFinish && pod.BulletFinish);
        Assert.Equal(0, m.Weapon.CurrentLauncher);

        // An empty pod reports, but the button fires the gun, which still has rounds.
        int missiles = pod.Ammo;
        pod.Ammo = 0;
        m.Run.Frames(3);
        Assert.True(m.Falses >= 3);
        Assert.True(m.Fire.Interactable);
        pod.Ammo = missiles;
        m.Run.Frames(1);
        for (int i = 0; i < 2000 && gun.Ammo > 0; i++)
        {
            m.Fire.Press();
            m.Run.Frames(1);
        }
        m.Run.Frames(1);
        Assert.Equal(0, gun.Ammo);
        Assert.True(m.Falses > 0);
        Assert.False(m.Fire.Interactable);
        int shots = gun.ShotsFired;
        m.Fire.Press();
        m.Run.Frames(1);
        Assert.Equal(shots, gun.ShotsFired);

        // The missiles are still loaded: selecting them makes the button usable; back on the gun it is off again.
        m.Button("WeaponSwitch").Press();
        m.Run.Frames(1);
        Assert.True(m.Fire.Interactable);
        m.Button("WeaponSwitch").Press();
        m.Run.Frames(1);
        Assert.False(m.Fire.Interactable);

        m.TakeMissileRefill(m.Player.Object);
        Assert.True(m.Fire.Interactable);
        Assert.True(gun.Reloading);
        Assert.True(m.Sounds.Heard(GameSounds.Reload) > 0);
        int falses = m.Falses;
        m.Run.Frames((int)(gun.ReloadTime * 50) + 2);
        Assert.Equal(falses, m.Falses); // reloading is not running dry
        Assert.False(gun.Reloading);
        Assert.Equal(gun.AmmoMax, gun.Ammo);
        Assert.True(m.Fire.Interactable);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_missile_refill_sounds_its_reload_to_the_end_for_whoever_drives_into_it(bool player)
    {
        var m = new Match();
        var car = player ? m.Player.Object : m.Engine.Instantiate(GameManager.instance!.EnemeyCarTemplates[0], new Vector3(40, 1, -110), Quaternion.Identity);
        m.Weapon.Current!.Ammo = 0; // so the launcher's own refill sound comes only a reload time later
        m.Run.Frames(2);
        m.Sounds.Clear();
        m.TakeMissileRefill(car);
        Assert.Equal(1, m.Sounds.Heard(GameSounds.Reload)); // and not cut off as the refill vanishes
        Assert.Equal(!player, m.Engine.FindObjectOfType<PowerUpsHandler>()!.powerUps[1].ActiveSelf);
    }
}
