namespace Wreckfield.Platform.Animation;

/// <summary>
/// One layer of an animator: its states by name, the state playing and its normalised time.
/// Layers apply in order, each over the result of those before it by its weight.
/// </summary>
internal sealed class AnimatorLayer
{
    public AnimatorLayer(string name, float weight)
    {
        Name = name;
        Weight = weight;
    }

    public string Name { get; }
    public float Weight { get; set; }
    public Dictionary<string, AnimatorState> States { get; } = new(StringComparer.Ordinal);
    public AnimatorState? Current { get; set; }
    public float NormalizedTime { get; set; }
}
