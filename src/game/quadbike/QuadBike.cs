/*
 * Keeps the quad-bike's arms and their parameter sets in two lists paired by index, so entry i of
 * one belongs to arm i of the other. The lists are filled either by searching node names below the
 * vehicle or from arrays the caller hands in. Filling only lists the parameters; a later update
 * pass writes them into the arms, which makes the list the place to edit them. Both overrides just
 * forward to the public methods.
 */
using Wreckfield.Platform.Core;

namespace Wreckfield.QuadBikes;

/// <summary>The quad-bike: a <see cref="Vehicle"/> that also collects its arms and their parameter sets.</summary>
public sealed class QuadBike : Vehicle
{
    public List<AngularAbsorber.Parameters> angularAbsorbersParameters = new();
    public List<AngularAbsorber> angularAbsorbers = new();

    protected override void SetAbsorbers() => SetAngularAbsorbers();
    protected override void UpdateAbsorbers() => UpdateAngularAbsorbers();

    /// <summary>Collects every node named "…AngularAbsorber…" (but not "…Joint…") below the vehicle, with a copy of its parameters.</summary>
    public void SetAngularAbsorbers()
    {
        // Starting from new lists discards edits made to the old parameter entries; they are read
        // again from the arms.
        angularAbsorbers = new List<AngularAbsorber>();
        angularAbsorbersParameters = new List<AngularAbsorber.Parameters>();
        var nodes = new List<Transform>();
        Transform.CollectHierarchy(nodes, activeOnly: true);
        for (int i = 0; i < nodes.Count; i++)
        {
            string n = nodes[i].Object.Name;
            // Tested first because a name can hold both words: "AngularAbsorberJoint" is skipped,
            // "LeftAngularAbsorber" is taken. Case matters in both tests.
            if (n.Contains("Joint", StringComparison.Ordinal)) continue;
            if (!n.Contains("AngularAbsorber", StringComparison.Ordinal)) continue;
            var o = nodes[i].Object;
            // The name alone makes a node an arm: the component is added where it is absent.
            var a = o.GetComponent<AngularAbsorber>() ?? o.AddComponent<AngularAbsorber>();
            angularAbsorbers.Add(a);
            angularAbsorbersParameters.Add(a.parameters);
        }
    }

    /// <summary>Copies each entry into its arm and keeps the entry's label equal to the arm's name.</summary>
    public void UpdateAngularAbsorbers()
    {
        if (angularAbsorbers is null) return;
        for (int i = 0; i < angularAbsorbers.Count; i++)
        {
            // The parameter list may be shorter than the arm list; with 3 arms and 2 entries, arm
            // 2 is warned about on each call and left unchanged.
            if (i >= angularAbsorbersParameters.Count)
            {
                Engine.Log.Warning($"Vehicle '{Name}': no parameters for arm '{angularAbsorbers[i].Name}'; it keeps its own.");
                continue;
            }
            var entry = angularAbsorbersParameters[i];
            angularAbsorbers[i].parameters = entry;
            if (entry.name != angularAbsorbers[i].Name)
            {
                entry.name = angularAbsorbers[i].Name;
                angularAbsorbersParameters[i] = entry;
            }
        }
    }

    /// <summary>Takes (or adds) the arm on each node, copies its spring's nodes, and lists it with its parameters.</summary>
    public void TryToSetAngularAbsorbersFromEditorWindow(Transform[]? angularAbsorbers, Spring?[]? angularAbsorbersSprings, AngularAbsorber.Parameters[] angularAbsorberParameters)
    {
        // Null leaves both lists as they were, while an empty array empties them.
        if (angularAbsorbers is null) return;
        this.angularAbsorbers = new List<AngularAbsorber>();
        angularAbsorbersParameters = new List<AngularAbsorber.Parameters>();
        for (int i = 0; i < angularAbsorbers.Length; i++)
        {
            var o = angularAbsorbers[i].Object;
            var a = o.GetComponent<AngularAbsorber>() ?? o.AddComponent<AngularAbsorber>();
            // A missing or null spring leaves the arm's own spring untouched, and the arm is still
            // listed.
            if (angularAbsorbersSprings is not null && i < angularAbsorbersSprings.Length && angularAbsorbersSprings[i] is { } from)
            {
                if (a.springDetail is null)
                    Engine.Log.Warning($"Arm '{a.Name}' has no spring to copy the nodes of '{from.Name}' into.");
                else
                    a.springDetail.TryToSetFromEditorWindow(from.springDownDetail, from.springUpDetail, from.downPivot, from.upPivot, from.spring);
            }
            this.angularAbsorbers.Add(a);
            // Only arms at the tail can lack an entry, so the indices of the earlier pairs still
            // match.
            if (i < angularAbsorberParameters.Length) angularAbsorbersParameters.Add(angularAbsorberParameters[i]);
            else Engine.Log.Warning($"Arm '{a.Name}' has no parameters to list.");
        }
    }
}
