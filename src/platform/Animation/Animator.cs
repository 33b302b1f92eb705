using System.Numerics;
using Wreckfield.Platform.Core;

namespace Wreckfield.Platform.Animation;

/// <summary>
/// Poses a skeleton each frame. Layers play named states (pose tracks) at a normalised time,
/// each layer over the ones before it by its weight, on top of the rest pose; then the limb
/// and look-at goals that components set in their inverse-kinematics hook are solved. The
/// final local poses are written to the bone transforms, where renderers and a rag-doll
/// copy read them. The frame order (see <see cref="Engine.RunFrame"/>): sampling, the
/// components' inverse-kinematics hooks (bones then hold the sampled pose), the solve.
/// Goal weights last one frame: the solve sets them back to 0, so a goal is set every frame
/// it should hold. Goal positions and rotations are in world space.
/// </summary>
public sealed partial class Animator : Behaviour
{
    private readonly List<AnimatorLayer> _layers = new() { new AnimatorLayer("Base", 1f) };
    private Skeleton? _skeleton;
    private BonePose[] _local = Array.Empty<BonePose>();
    private BonePose[] _model = Array.Empty<BonePose>();
    private bool _warned;

    public Skeleton? Skeleton => _skeleton;
    public int LayerCount => _layers.Count;

    /// <summary>
    /// Takes the bones to pose (their rest pose is the pose nothing else moves) and which of
    /// them the goals move (<see cref="HumanoidMap.Standard"/> names when not given).
    /// </summary>
    public void Bind(Skeleton skeleton, HumanoidMap? humanoid = null)
    {
        ArgumentNullException.ThrowIfNull(skeleton);
        if (_skeleton is not null) throw new InvalidOperationException($"The animator on '{Name}' already has a skeleton.");
        _skeleton = skeleton;
        _local = new BonePose[skeleton.Count];
        _model = new BonePose[skeleton.Count];
        for (int i = 0; i < skeleton.Count; i++) _local[i] = skeleton.RestPose(i);
        UpdateModel();
        BindGoals(humanoid ?? HumanoidMap.Standard);
    }

    // --- layers and states ------------------------------------------------------------

    /// <summary>Adds a layer over the existing ones and returns its index (the base layer is 0).</summary>
    public int AddLayer(string name, float weight = 1f)
    {
        _layers.Add(new AnimatorLayer(name, Weight01(weight)));
        return _layers.Count - 1;
    }

    public string LayerName(int layer) => _layers[layer].Name;

    /// <summary>Index of the layer of that name, or −1.</summary>
    public int LayerIndex(string name)
    {
        for (int i = 0; i < _layers.Count; i++)
            if (_layers[i].Name == name) return i;
        return -1;
    }

    public float GetLayerWeight(int layer) => (uint)layer < (uint)_layers.Count ? _layers[layer].Weight : 0f;

    public void SetLayerWeight(int layer, float weight)
    {
        if ((uint)layer >= (uint)_layers.Count) { if (!_warned) Warn($"there is no layer {layer}"); return; }
        if (!float.IsFinite(weight)) { if (!_warned) Warn($"layer {layer} was given a weight that is not a number"); return; }
        _layers[layer].Weight = Weight01(weight);
    }

    /// <summary>
    /// Adds a state that plays <paramref name="track"/>; <paramref name="speed"/> scales how fast
    /// its time runs (0 holds the pose where it is played). Channels naming bones the skeleton
    /// lacks are left out, with a warning. Add a track once its keys are in.
    /// </summary>
    public void AddState(string name, PoseTrack track, int layer = 0, float speed = 1f)
    {
        ArgumentNullException.ThrowIfNull(track);
        if (_skeleton is null) throw new InvalidOperationException($"The animator on '{Name}': bind a skeleton before adding states.");
        if ((uint)layer >= (uint)_layers.Count) throw new ArgumentOutOfRangeException(nameof(layer), layer, $"The animator on '{Name}' has {_layers.Count} layers.");
        if (string.IsNullOrEmpty(name)) throw new ArgumentException("A state needs a name.", nameof(name));
        if (_layers[layer].States.ContainsKey(name)) throw new ArgumentException($"Layer {layer} of the animator on '{Name}' already has a state '{name}'.", nameof(name));
        if (!float.IsFinite(speed)) throw new ArgumentOutOfRangeException(nameof(speed), speed, "The speed must be a number.");

        var channels = new List<BoneChannel>();
        var bones = new List<int>();
        for (int i = 0; i < track.Channels.Count; i++)
        {
            var c = track.Channels[i];
            int bone = _skeleton.IndexOf(c.Bone);
            if (bone < 0)
            {
                Engine.Log.Warning($"animator on '{Name}': pose track '{track.Name}' keys bone '{c.Bone}', which the skeleton lacks; that bone is left out");
                continue;
            }
            channels.Add(c);
            bones.Add(bone);
        }
        _layers[layer].States.Add(name, new AnimatorState(name, track, speed, channels.ToArray(), bones.ToArray()));
    }

    /// <summary>True when the layer (any layer for −1) holds a state of that name.</summary>
    public bool HasState(string name, int layer = -1) => FindState(name, layer, out _) is not null;

    /// <summary>
    /// Plays a state from <paramref name="normalizedTime"/> (0 start, 1 end) in <paramref name="layer"/>,
    /// or, for −1, in the first layer that holds it. The next sampling shows that time exactly;
    /// from there the time runs on with the frame. An unknown state or layer changes nothing and is
    /// reported; the answer tells whether the state plays.
    /// </summary>
    public bool Play(string state, int layer = -1, float normalizedTime = 0f)
    {
        if (layer < -1 || layer >= _layers.Count) { if (!_warned) Warn($"there is no layer {layer} to play '{state}' in"); return false; }
        if (!float.IsFinite(normalizedTime)) { if (!_warned) Warn($"'{state}' was asked to play at a time that is not a number"); return false; }
        var s = FindState(state, layer, out int found);
        if (s is null)
        {
            if (!_warned) Warn(layer < 0 ? $"no layer holds a state '{state}'" : $"layer {layer} holds no state '{state}'");
            return false;
        }
        var l = _layers[found];
        l.Current = s;
        l.NormalizedTime = normalizedTime;
        return true;
    }

    /// <summary>The name of the state a layer plays, or null.</summary>
    public string? CurrentState(int layer) => (uint)layer < (uint)_layers.Count ? _layers[layer].Current?.Name : null;

    /// <summary>The normalised time the layer's state shows at the next sampling.</summary>
    public float NormalizedTime(int layer) => (uint)layer < (uint)_layers.Count ? _layers[layer].NormalizedTime : 0f;

    private AnimatorState? FindState(string name, int layer, out int found)
    {
        found = -1;
        if (name is null) return null;
        int first = layer < 0 ? 0 : layer, last = layer < 0 ? _layers.Count - 1 : layer;
        for (int i = first; i <= last && i < _layers.Count; i++)
            if (_layers[i].States.TryGetValue(name, out var s))
            {
                found = i;
                return s;
            }
        return null;
    }

    // --- the frame's passes (called by the animation system) -----------------------------

    internal void Sample(float seconds)
    {
        var skeleton = _skeleton;
        if (skeleton is null) return;
        for (int i = 0; i < _local.Length; i++) _local[i] = skeleton.RestPose(i);
        for (int l = 0; l < _layers.Count; l++)
        {
            var layer = _layers[l];
            var state = layer.Current;
            if (state is null) continue;
            if (layer.Weight > 0f) Apply(state, state.Track.TimeAt(layer.NormalizedTime), layer.Weight);
            layer.NormalizedTime = Advance(state, layer.NormalizedTime, seconds);
        }
        UpdateModel();
        WriteBones();
    }

    private void Apply(AnimatorState state, float time, float weight)
    {
        var channels = state.Channels;
        var bones = state.Bones;
        for (int k = 0; k < channels.Length; k++)
        {
            ref var pose = ref _local[bones[k]];
            var c = channels[k];
            if (c.HasRotation)
            {
                var r = c.SampleRotation(time);
                pose.Rotation = weight >= 1f ? r : Quaternion.Normalize(Quaternion.Slerp(pose.Rotation, r, weight));
            }
            if (c.HasPosition)
            {
                var p = c.SamplePosition(time);
                pose.Position = weight >= 1f ? p : Vector3.Lerp(pose.Position, p, weight);
            }
        }
    }

    private static float Advance(AnimatorState state, float normalizedTime, float seconds)
    {
        float t = normalizedTime + seconds * state.Speed / state.Track.Length;
        if (state.Track.Loop) return t - MathF.Floor(t);
        return Math.Clamp(t, 0f, 1f);
    }

    /// <summary>Poses in the skeleton root's space from the local ones, parents first.</summary>
    private void UpdateModel()
    {
        var skeleton = _skeleton!;
        for (int i = 0; i < _local.Length; i++)
        {
            int p = skeleton.ParentOf(i);
            _model[i] = p < 0 ? _local[i] : _local[i].Under(_model[p]);
        }
    }

    private void WriteBones()
    {
        var skeleton = _skeleton!;
        for (int i = 0; i < _local.Length; i++)
            skeleton.Bone(i).SetLocalPositionAndRotation(_local[i].Position, _local[i].Rotation);
    }

    private Quaternion ParentRotation(int bone)
    {
        int p = _skeleton!.ParentOf(bone);
        return p < 0 ? Quaternion.Identity : _model[p].Rotation;
    }

    private static float Weight01(float w) => float.IsFinite(w) ? Math.Clamp(w, 0f, 1f) : 0f;

    // One warning per animator: a bad call repeated every frame must not flood the log. Callers
    // test _warned first so a repeated bad call does not even build the message.
    private void Warn(string what)
    {
        if (_warned) return;
        _warned = true;
        Engine.Log.Warning($"animator on '{Name}': {what} (later problems on this animator are not reported)");
    }

    protected override void OnEnabled() => AnimationSystem.Of(Engine).Add(this);
    protected override void OnDisabled() => AnimationSystem.Of(Engine).Remove(this);
}
