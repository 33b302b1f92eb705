/*
 * These tests cover how objects and components are found, by type, name, tag or place in the
 * hierarchy, and how templates make copies. Searches are repeated after objects are deactivated,
 * retagged or destroyed, which shows when a change becomes visible. The template tests check the
 * copy's pose and parent, its lifetime, and when its hooks run.
 */
namespace Wreckfield.Platform.Tests.Core;

public class LookupTests
{
    private sealed class Marker : Behaviour { public int Id; }
    /// <summary>
    /// Sits on the middle object alone, so a search can be seen to climb from the leaf and to fail
    /// on the root.
    /// </summary>
    private sealed class Other : Component { }

    [Fact]
    public void Components_are_found_on_self_ancestors_and_descendants_with_or_without_inactive()
    {
        var e = TestWorld.New().Engine;
        var root = e.CreateObject("root");
        var mid = e.CreateObject("mid", root);
        var leaf = e.CreateObject("leaf", mid);
        var rootMarker = root.AddComponent<Marker>();
        var leafMarker = leaf.AddComponent<Marker>();
        mid.AddComponent<Other>();

        Assert.Same(leafMarker, leaf.GetComponentInParent<Marker>()); // itself first
        Assert.Same(rootMarker, mid.GetComponentInParent<Marker>());
        Assert.Same(leafMarker, mid.GetComponentInChildren<Marker>());
        Assert.NotNull(leaf.GetComponentInParent<Other>());
        Assert.Null(root.GetComponent<Other>());

        // Only the middle object is switched off, but the leaf below it drops out of default
        // searches too.
        mid.SetActive(false);
        Assert.Null(mid.GetComponentInChildren<Marker>());
        Assert.Same(leafMarker, mid.GetComponentInChildren<Marker>(includeInactive: true));
        var all = new List<Marker>();
        root.GetComponentsInChildren(all);
        Assert.Equal(new[] { rootMarker }, all);
        all.Clear();
        root.GetComponentsInChildren(all, includeInactive: true);
        // The parent's component comes before its descendant's.
        Assert.Equal(new[] { rootMarker, leafMarker }, all);
    }

    [Fact]
    public void Scene_searches_see_active_objects_only_in_a_fixed_order()
    {
        var e = TestWorld.New(content: TestTags.Install).Engine;
        // ToList matters here: the query is lazy, and going through it again would create five
        // more objects.
        var markers = Enumerable.Range(0, 5).Select(i =>
        {
            var o = e.CreateObject($"m{i}");
            var m = o.AddComponent<Marker>();
            m.Id = i;
            // Objects 0, 2 and 4 get the tag. With m2 deactivated below, tag searches are left
            // with m0 and m4.
            if (i % 2 == 0) o.Tag = TestTags.Rival;
            return m;
        }).ToList();
        markers[2].Object.SetActive(false);

        Assert.Equal(new[] { 0, 1, 3, 4 }, e.FindObjectsOfType<Marker>().Select(m => m.Id));
        Assert.Equal(new[] { "m0", "m4" }, e.FindAllWithTag(TestTags.Rival).Select(o => o.Name));
        Assert.Equal("m0", e.FindWithTag(TestTags.Rival)!.Name);
        Assert.Null(e.Find("m2"));
        Assert.Equal("m3", e.Find("m3")!.Name);
        Assert.Throws<ArgumentException>(() => markers[0].Object.Tag = "NotATag");
    }

    [Fact]
    public void Tag_searches_keep_creation_order_through_retagging_untagging_and_destruction()
    {
        var w = TestWorld.New(content: TestTags.Install);
        var e = w.Engine;
        var o = Enumerable.Range(0, 5).Select(i => e.CreateObject($"o{i}")).ToArray();
        // Runs a fresh search on each call, so the same line can be compared before and after a
        // change.
        string Names(string tag) => string.Join(",", e.FindAllWithTag(tag).Select(x => x.Name));

        // Tagged late and out of order, they are still found as they were made.
        o[3].Tag = TestTags.Rival;
        o[0].Tag = TestTags.Rival;
        // Passing through Player first checks that retagging takes the object out of its former
        // tag's results.
        o[1].Tag = TestTags.Player;
        o[1].Tag = TestTags.Rival;
        Assert.Equal("o0,o1,o3", Names(TestTags.Rival));
        Assert.Equal("", Names(TestTags.Player));
        Assert.Equal("o2,o4", Names(Tags.Untagged));

        // The object gives up the tag, a newer one takes it, and the first takes it back. It still
        // comes first, because the order follows creation and not the time of tagging.
        o[0].Tag = Tags.Untagged;
        var late = e.CreateObject("late");
        late.Tag = TestTags.Rival;
        o[0].Tag = TestTags.Rival;
        Assert.Equal("o0,o1,o3,late", Names(TestTags.Rival));
        Assert.Equal("o0", e.FindWithTag(TestTags.Rival)!.Name);

        e.Destroy(o[0]);
        Assert.Equal("o0,o1,o3,late", Names(TestTags.Rival)); // destroyed at the frame's end
        w.Frames(1);
        Assert.Equal("o1,o3,late", Names(TestTags.Rival));
        // Unlike Destroy above, this takes the object out of the search results at once, with no
        // frame in between.
        e.DestroyNow(o[3]);
        Assert.Equal("o1,late", Names(TestTags.Rival));
        // Setting a tag the object already has must not list it twice; otherwise a stale entry
        // could remain after the change to Player.
        o[1].Tag = TestTags.Rival;
        o[1].Tag = TestTags.Player;
        Assert.Equal("late", Names(TestTags.Rival));
        Assert.Equal("o1", Names(TestTags.Player));
        Assert.Null(e.FindWithTag(TestTags.Health));
    }

    [Fact]
    public void Instantiation_places_the_copy_under_a_parent_and_delayed_destruction_waits()
    {
        var w = TestWorld.New();
        var e = w.Engine;
        var holder = e.CreateObject("holder");
        holder.Transform.Position = new Vector3(100, 0, 0);
        var template = new Template("crate", en =>
        {
            var o = en.CreateObject("crate");
            en.CreateObject("lid", o).Transform.LocalPosition = new Vector3(0, 1, 0);
            return o;
        });
        var a = e.Instantiate(template, new Vector3(1, 0, 0), Quaternion.Identity, holder.Transform);
        var b = e.Instantiate(template, new Vector3(2, 0, 0), Quaternion.Identity);
        Assert.Same(holder.Transform, a.Transform.Parent);
        // The position given is a world position: under a holder at x 100 the copy still stands at
        // x 1, not 101.
        Assert.Equal(new Vector3(1, 0, 0), a.Transform.Position);
        // The lid's local offset (0, 1, 0) is added to the copy's position (2, 0, 0).
        Assert.Equal(new Vector3(2, 1, 0), b.Transform.Find("lid")!.Position);
        Assert.NotSame(a.Transform.GetChild(0), b.Transform.GetChild(0));

        // The delay is 0.5 s: the copy is alive after 0.4 s and gone after 0.6 s, and the holder
        // no longer counts it as a child.
        e.Destroy(a, 0.5f);
        w.Seconds(0.4);
        Assert.False(a.IsDestroyed);
        w.Seconds(0.2);
        Assert.True(a.IsDestroyed);
        Assert.Equal(0, holder.Transform.ChildCount);

        e.DestroyNow(b);
        Assert.True(b.IsDestroyed);
        // Destroying the root takes its child along, and the hierarchy can still be read
        // afterwards.
        Assert.True(b.Transform.GetChild(0).Object.IsDestroyed);
    }

    [Fact]
    public void An_extended_template_adds_to_every_fresh_copy_inside_the_instantiation_and_leaves_its_base_alone()
    {
        var w = TestWorld.New();
        var e = w.Engine;
        var journal = new List<string>();
        var crate = new Template("crate", en =>
        {
            var o = en.CreateObject("crate");
            o.AddComponent<Recorder>().Journal = journal;
            return o;
        });
        int runs = 0;
        var lidded = crate.Extend(o =>
        {
            runs++;
            // The callback runs inside Instantiate, so the journal must be empty before each
            // lidded copy is made. Leaving out the clear between the two copies would fail here.
            Assert.Empty(journal); // the base's hooks wait until the whole copy is built
            e.CreateObject("lid", o).AddComponent<Recorder>().Journal = journal;
        });
        Assert.Equal("crate", lidded.Name);

        var a = e.Instantiate(lidded);
        Assert.Equal(new[] { "crate.create", "crate.enable", "lid.create", "lid.enable" }, journal);
        journal.Clear();
        var b = e.Instantiate(lidded);
        journal.Clear();
        var plain = e.Instantiate(crate);
        Assert.Equal(new[] { "crate.create", "crate.enable" }, journal);
        // Two lidded copies were made; the plain crate after them did not run the extension.
        Assert.Equal(2, runs);
        Assert.NotSame(a.Transform.Find("lid"), b.Transform.Find("lid"));
        Assert.Null(plain.Transform.Find("lid"));
    }
}
