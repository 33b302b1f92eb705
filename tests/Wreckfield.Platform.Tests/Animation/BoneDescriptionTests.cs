/*
 * Tests how a bone description turns into transforms and skeletons. Building it twice must give
 * hierarchies that can be walked in step, so a pose can be carried from one to the other by index;
 * reading a skeleton back from a hierarchy must find the same bones, and invalid bones must be
 * refused without changing the description.
 */
using Wreckfield.Platform.Animation;

namespace Wreckfield.Platform.Tests.Animation;

public class BoneDescriptionTests
{
    [Fact]
    public void Two_builds_give_matching_transform_lists_index_for_index()
    {
        var e = TestWorld.New().Engine;
        var description = RigFixture.Figure();
        var rider = e.CreateObject("Rider");
        var ragdoll = e.CreateObject("Ragdoll");
        var a = description.Build(e, rider.Transform);
        var b = description.Build(e, ragdoll.Transform);

        // The order a rag-doll switch walks them in: the object itself, then depth first.
        var riderList = new List<Transform>();
        var ragdollList = new List<Transform>();
        rider.Transform.CollectHierarchy(riderList);
        ragdoll.Transform.CollectHierarchy(ragdollList);
        // One more than the bones, because the walk begins with the object itself.
        Assert.Equal(description.Count + 1, riderList.Count);
        Assert.Equal(riderList.Count, ragdollList.Count);
        // Starts at 1 because the two root objects have different names.
        for (int i = 1; i < riderList.Count; i++)
        {
            Assert.Equal(riderList[i].Object.Name, ragdollList[i].Object.Name);
            Assert.Equal(riderList[i].LocalPosition, ragdollList[i].LocalPosition);
            // Bones directly under the root have differently named parents, so "Rider" is mapped
            // to "Ragdoll" before comparing.
            Assert.Equal(riderList[i].Parent!.Object.Name == "Rider" ? "Ragdoll" : riderList[i].Parent!.Object.Name,
                ragdollList[i].Parent!.Object.Name);
        }

        // The skeletons list bones in description order, rest poses as described.
        for (int i = 0; i < description.Count; i++)
        {
            Assert.Equal(description.Bones[i].Name, a.NameOf(i));
            Assert.Equal(description.Bones[i].Name, b.NameOf(i));
            Assert.Equal(description.Bones[i].Parent, a.ParentOf(i));
            Assert.Equal(description.Bones[i].RestPosition, a.RestPose(i).Position);
        }
        // A world position, so it checks that the rest offsets add up along the whole arm chain.
        Assert.True(Vector3.Distance(new Vector3(-0.2f, 0.95f, 0f), a.Bone(a.IndexOf("LeftHand")).Position) < 1e-5f);
    }

    [Fact]
    public void A_skeleton_read_from_a_hierarchy_matches_the_one_built()
    {
        var e = TestWorld.New().Engine;
        var rider = e.CreateObject("Rider");
        var built = RigFixture.Figure().Build(e, rider.Transform);
        var read = Skeleton.FromHierarchy(rider.Transform);
        Assert.Equal(built.Count, read.Count);
        for (int i = 0; i < read.Count; i++)
        {
            // Bones are matched by name, since the hierarchy walk may list them in another order
            // than the description.
            int j = built.IndexOf(read.NameOf(i));
            int p = read.ParentOf(i);
            // Parent indices belong to their own skeleton, so the read one is translated through
            // the name; -1 marks a bone with no parent.
            Assert.Equal(p < 0 ? -1 : built.IndexOf(read.NameOf(p)), built.ParentOf(j));
            // Both skeletons must refer to the very same transforms, not equal copies.
            Assert.Same(built.Bone(j), read.Bone(i));
        }
    }

    [Fact]
    public void Bad_bones_are_refused_by_name_and_the_description_keeps_what_it_had()
    {
        var d = new BoneDescription();
        d.Add("Hips", null, Vector3.Zero);
        // The message has to name the missing parent, not the bone being added.
        Assert.Contains("Spine", Assert.Throws<ArgumentException>(() => d.Add("Neck", "Spine", Vector3.One)).Message);
        Assert.Contains("Hips", Assert.Throws<ArgumentException>(() => d.Add("Hips", null, Vector3.One)).Message);
        Assert.Throws<ArgumentException>(() => d.Add("Leg", "Hips", new Vector3(float.NaN, 0, 0)));
        // A default quaternion is all zeros, which is no rotation.
        Assert.Throws<ArgumentException>(() => d.Add("Leg", "Hips", Vector3.One, default(Quaternion)));
        Assert.Throws<ArgumentOutOfRangeException>(() => d.Add("Leg", "Hips", Vector3.One, length: -1f));
        // Only Hips remains: none of the five refused calls left a partial entry.
        Assert.Equal(1, d.Count);
    }
}
