/*
 * Compares what Scene.Instantiate produces with a second, slower copy worked out here by
 * reflection. BuildTemplate makes the source hierarchy, Pairs walks it alongside its copy and maps
 * each original part to its counterpart, PlainRemap works out what a field should hold, and
 * AssertCopied compares that with what it does hold. The remaining tests cover independence
 * between copies, templates of different sizes, live components copied into another game, and text
 * labels. A change to the copy rule has to be made in PlainRemap and, where it alters what is
 * shared, in AssertCopied as well.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;
using Engine;
using Engine.Events;
using Engine.UI;
using Xunit;

namespace Korvo.Platform.Tests.Core;

/// <summary>
/// A template copy rewrites each component's fields with a copier compiled for its type. These tests hold it to the plain
/// rule, written here once more with reflection: engine references into the template point into the copy, references
/// outside it stay; arrays, lists and remappable values are copied with their elements remapped (an empty array is shared); everything else is shared.
/// </summary>
public class TemplateCopyTests
{
    /// <summary>
    /// Used as a single field and as an array element, to show that neither form looks inside the
    /// struct.
    /// </summary>
    private struct Pair
    {
        public int Number;
        public SceneObject? Held; // a plain struct is copied as it is: its reference is not remapped
    }

    /// <summary>
    /// A class derived from a list is not itself a List&lt;&gt;, so the rule shares it with the
    /// template instead of copying it.
    /// </summary>
    private sealed class NodeList : List<Node>;

    /// <summary>
    /// Lets a field be declared as an interface while its value is a component, which must still be
    /// remapped.
    /// </summary>
    private interface IMarker;

    private sealed class Marked : Component, IMarker;

    /// <summary>
    /// The reference sits in a private field of a base class. Reflection on the derived type does
    /// not return such a field, so a copier that looks only at the most derived type would miss it.
    /// </summary>
    private class BaseShape : Component
    {
        private SceneObject? _baseTarget;
        public SceneObject? BaseTarget { get => _baseTarget; set => _baseTarget = value; }
    }

    private sealed class Shape : BaseShape
    {
        /// <summary>
        /// `Nothing` stays null and covers the case of an empty reference.
        /// </summary>
        public SceneObject? Inside, Outside, Nothing = null;
        public Node? InsideNode;
        public Component? InsideComponent, OutsideComponent;
        public Marked? Typed;
        /// <summary>
        /// Declared as object, so the declared type says nothing about the treatment: it depends on
        /// the value, here a component, a string and a list.
        /// </summary>
        public object? AsObject, AsObjectText, AsObjectList;
        public IMarker? AsInterface;
        public Component[] Components = [];
        /// <summary>
        /// Filled with a Marked[] although declared as Component[]; the copy must keep the runtime
        /// element type.
        /// </summary>
        public Component[] Covariant = [];
        public int[] Numbers = [];
        public string[] Words = [];
        public object?[] Mixed = [];
        public Node[][] Jagged = [];
        public Pair[] Pairs = [];
        public List<Component?> ComponentList = new();
        public List<int> NumberList = new();
        public List<object?> ObjectList = new();
        public List<int?> MaybeNumbers = new();
        /// <summary>
        /// Declared as List&lt;Node&gt; but holding the derived list, so the declared type alone
        /// would suggest the wrong treatment.
        /// </summary>
        public List<Node> DerivedList = new NodeList();
        /// <summary>
        /// Being readonly does not exempt a field: the copy needs a list of its own here too.
        /// </summary>
        public readonly List<Node> ReadonlyNodes = new();
        public Pair Plain;
        public int? Maybe;
        public Vector3 Position;
        public string Text = "";
        /// <summary>
        /// The bindings of an event hold targets and arguments that may point into the template, so
        /// they need remapping as well.
        /// </summary>
        public GameEvent Clicked = new();
        public GameEvent<int> Counted = new();
        public Material? Shared;
    }

    /// <summary>
    /// Covers component types that are generic, where the type of the fields depends on the type
    /// argument.
    /// </summary>
    private sealed class Generic<T> : Component where T : class
    {
        public T? Value;
        public List<T> Values = new();
    }

    /// <summary>A template with one component of every field shape, references inside and outside, and a child.</summary>
    private static (SceneObject template, SceneObject outside) BuildTemplate()
    {
        var template = new SceneObject("template");
        var child = new SceneObject("child");
        child.Node.SetParent(template.Node);
        // A second level below the root, so remapping is tested beyond direct children.
        var grandchild = new SceneObject("grandchild");
        grandchild.Node.SetParent(child.Node);
        // Never parented to the template, so references to it must stay as they are in every copy.
        var outside = new SceneObject("outside");
        var outsideComponent = outside.AddComponent<Marked>();
        var marked = child.AddComponent<Marked>();
        var renderer = grandchild.AddComponent<Marked>();

        var s = template.AddComponent<Shape>();
        s.BaseTarget = grandchild;
        s.Inside = child; s.Outside = outside;
        s.InsideNode = grandchild.Node;
        s.InsideComponent = marked; s.OutsideComponent = outsideComponent;
        s.Typed = marked;
        s.AsObject = renderer; s.AsObjectText = "text"; s.AsObjectList = new List<Node> { child.Node, outside.Node };
        s.AsInterface = marked;
        // Holds an inside component, an outside one, a null and the component itself; the last
        // must become the copied component, not the template's.
        s.Components = [marked, outsideComponent, null!, s];
        s.Covariant = new Marked[] { marked, outsideComponent };
        s.Numbers = [1, 2, 3];
        s.Words = ["a", "b"];
        // Values of different kinds in one array, with a list and an array nested inside, so the
        // rule has to be applied again to the elements of elements.
        s.Mixed = [child, "word", 7, null, new List<Node> { grandchild.Node }, new[] { outside }];
        // The outer array is copied, while the empty inner one is shared with the template.
        s.Jagged = [[child.Node, outside.Node], []];
        // The copied array still holds the template's own child in this element, because structs
        // are taken over as they are.
        s.Pairs = [new Pair { Number = 1, Held = child }];
        s.ComponentList.AddRange([marked, null, outsideComponent]);
        s.NumberList.AddRange([4, 5]);
        s.ObjectList.AddRange([grandchild, "x", new Component[] { marked }]);
        s.MaybeNumbers.AddRange([1, null]);
        s.DerivedList.Add(child.Node);
        s.ReadonlyNodes.Add(grandchild.Node);
        s.ReadonlyNodes.Add(outside.Node);
        s.Plain = new Pair { Number = 9, Held = child };
        s.Maybe = 3;
        s.Position = new Vector3(1, 2, 3);
        s.Text = "hello";
        s.Clicked.Bindings.Add(new ListenerBinding { Target = marked, Method = "Ping" });
        // The target lies outside and stays, while the argument lies inside and must be remapped:
        // one binding, two outcomes.
        s.Counted.Bindings.Add(new ListenerBinding { Target = outsideComponent, Method = "Pong", Argument = child, HasArgument = true });
        s.Shared = new Material("shared", Color.White);

        var g = child.AddComponent<Generic<Component>>();
        // Points from the child back up to the root's component, which itself points down to the
        // child. With references in both directions, no order of copying has every target ready in
        // advance.
        g.Value = s;
        g.Values.AddRange([marked, outsideComponent]);
        return (template, outside);
    }

    [Fact]
    public void Every_field_of_the_copy_follows_the_plain_copy_rule()
    {
        var (template, _) = BuildTemplate();
        var runner = new HeadlessRunner();
        var copy = runner.Scene.Instantiate(template, Vector3.Zero, Quaternion.Identity);

        // Keys are compared by identity, so a type that defines its own equality cannot make two
        // different objects share an entry.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component original, Component copy)>();
        Pairs(template, copy, map, pairs);
        // Anything that is not part of the template comes back unchanged, which is how outside
        // references stay.
        object Remap(object o) => map.TryGetValue(o, out var mapped) ? mapped : o;

        // Shape on the root, Marked and Generic on the child, and Marked on the grandchild.
        Assert.Equal(4, pairs.Count);
        // Goes up the class chain one level at a time and reads only the fields declared there,
        // which reaches private base fields and visits each field once. It stops before Component,
        // whose own fields are not held to this rule.
        foreach (var (original, copied) in pairs)
            for (var type = original.GetType(); type != typeof(Component); type = type.BaseType!)
                foreach (var field in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    var before = field.GetValue(original);
                    var expected = before is null ? null : PlainRemap(before, Remap);
                    AssertCopied(before, expected, field.GetValue(copied), $"{type.Name}.{field.Name}");
                }
    }

    [Fact]
    public void Copies_of_one_template_share_no_copied_value_and_leave_the_template_as_it_was()
    {
        var (template, outside) = BuildTemplate();
        var runner = new HeadlessRunner();
        var first = runner.Scene.Instantiate(template, Vector3.Zero, Quaternion.Identity).GetComponent<Shape>()!;
        var second = runner.Scene.Instantiate(template, Vector3.Zero, Quaternion.Identity).GetComponent<Shape>()!;
        var original = template.GetComponent<Shape>()!;

        // Changes three containers of the first copy; the second copy and the template must not
        // notice.
        first.ReadonlyNodes.Clear();
        first.Components[0] = first;
        first.ComponentList.Add(first);
        Assert.Equal(2, second.ReadonlyNodes.Count);
        Assert.Equal(2, original.ReadonlyNodes.Count);
        Assert.NotSame(first, second.Components[0]);
        // Still the marked component, the null and the outside component from BuildTemplate.
        Assert.Equal(3, second.ComponentList.Count);
        Assert.Same(template.Node.GetChild(0).Owner, original.Inside);
        Assert.Same(outside, second.Outside);
        // The binding must lead to the second copy's own child, not to that of the template or the
        // first copy.
        Assert.Same(second.Inside!.GetComponent<Marked>(), second.Clicked.Bindings[0].Target);
        Assert.Same(second.Inside, second.Counted.Bindings[0].Argument);
        Assert.NotSame(original.Clicked, second.Clicked);
    }

    /// <summary>
    /// A small part with one reference that stays within the template and one that leaves it.
    /// </summary>
    private sealed class Link : Component
    {
        public Link? Next;
        public SceneObject? Outside;
    }

    /// <summary>
    /// A template of many parts (looked up through a table, not a scan) is remapped like a small one, copy after copy; a
    /// reference to another template that was copied just before still points at that template, not at its copy.
    /// </summary>
    [Theory]
    [InlineData(3)]
    [InlineData(40)]
    public void Templates_of_any_size_point_into_their_copy(int children)
    {
        static SceneObject Chain(int children, SceneObject outside)
        {
            var template = new SceneObject("chain");
            var links = new List<Link>();
            for (int i = 0; i < children; i++)
            {
                var child = new SceneObject($"link {i}");
                child.Node.SetParent(template.Node);
                links.Add(child.AddComponent<Link>());
            }
            // The modulo closes the ring: with three children, link 2 points to link 0. References
            // thus run both forwards and backwards among the siblings.
            for (int i = 0; i < children; i++) { links[i].Next = links[(i + 1) % children]; links[i].Outside = outside; }
            return template;
        }
        var outside = new SceneObject("outside");
        var first = Chain(children, outside);
        // The links of the second template use the first template as their outside object, which
        // sets up the check on leftover mappings.
        var second = Chain(children, first);

        var runner = new HeadlessRunner();
        // The first template is copied right before the second, so a mapping left over from that
        // copy would redirect the reference to `first`. Going round twice repeats this with
        // templates that were copied before.
        foreach (var (template, referenced) in new[] { (first, outside), (second, first), (first, outside), (second, first) })
        {
            var copy = runner.Scene.Instantiate(template, Vector3.Zero, Quaternion.Identity);
            var copied = Enumerable.Range(0, children).Select(i => copy.Node.GetChild(i).Owner.GetComponent<Link>()!).ToArray();
            for (int i = 0; i < children; i++)
            {
                Assert.Same(copied[(i + 1) % children], copied[i].Next);
                Assert.Same(referenced, copied[i].Outside);
            }
        }
        // After four copies the template's own ring still links its own parts.
        Assert.Same(first.Node.GetChild(1).Owner.GetComponent<Link>(), first.Node.GetChild(0).Owner.GetComponent<Link>()!.Next);
    }

    /// <summary>
    /// A copy of a live object that has already been asked for its node and its game, put into another game, answers with its
    /// own node and the game it is in; a template's component still has no game.
    /// </summary>
    [Fact]
    public void A_copy_of_a_live_component_belongs_to_its_own_node_and_game()
    {
        var home = new HeadlessRunner();
        var live = home.Scene.CreateObject("live").AddComponent<Link>();
        home.Step();
        // Reading these also makes sure that any value the component keeps after a first request
        // is filled in before it is copied.
        Assert.Same(home.Runtime, live.Runtime);
        Assert.Same(live.Owner.Node, live.Node);

        var other = new HeadlessRunner();
        var copy = other.Scene.Instantiate(live.Owner, Vector3.One, Quaternion.Identity).GetComponent<Link>()!;
        // A game or node carried over with the other fields would show up here as the one from
        // `home`.
        Assert.Same(other.Runtime, copy.Runtime);
        Assert.Same(copy.Owner.Node, copy.Node);
        Assert.NotSame(live.Node, copy.Node);

        var template = new SceneObject("template").AddComponent<Link>();
        // A component outside any scene has no game to answer with, so asking throws; its node
        // exists all the same.
        Assert.Throws<InvalidOperationException>(() => template.Runtime);
        Assert.Same(template.Owner.Node, template.Node);
    }

    /// <summary>A label rewritten from characters keeps its own characters in each copy.</summary>
    [Fact]
    public void A_copied_label_keeps_its_own_characters()
    {
        var runner = new HeadlessRunner();
        var source = runner.Scene.CreateObject("label");
        var label = source.AddComponent<Text>();
        label.SetText("12 left");
        var copy = runner.Scene.Instantiate(source, Vector3.Zero, Quaternion.Identity).GetComponent<Text>()!;
        // The new text is as long as the old one. If both labels wrote to the same characters, the
        // copy would now read "11 left".
        label.SetText("11 left");
        Assert.Equal("12 left", copy.Value);
        // The same check the other way round: writing to the copy must leave the source alone.
        copy.SetText("10 left");
        Assert.Equal("11 left", label.Value);
        Assert.Equal("10 left", copy.Value);
    }

    /// <summary>Characters and strings set the same label interchangeably; setting what it shows already changes nothing.</summary>
    [Fact]
    public void A_label_set_from_characters_reads_back_as_its_text()
    {
        var label = new Text();
        label.SetText("0:05 left");
        Assert.Equal("0:05 left", label.Value);
        // Keeps the string instance itself, so that the check below can tell an unchanged label
        // from one that built an equal string again.
        var shown = label.Value;
        label.SetText("0:05 left");
        Assert.Same(shown, label.Value);
        label.Value = "Level cleared";
        Assert.Equal("Level cleared", label.Value);
        label.SetText("<b>3</b> enemies");
        // PlainText leaves out the markup tags and keeps the text between them.
        Assert.Equal("3 enemies", label.PlainText);
        label.SetText("");
        Assert.Equal("", label.Value);
    }

    /// <summary>
    /// Walks both hierarchies side by side and pairs parts by position, so it relies on the copy
    /// keeping the order of components and children. The counts are compared first, so a missing or
    /// extra part fails there and not as a wrong pairing.
    /// </summary>
    private static void Pairs(SceneObject original, SceneObject copy, Dictionary<object, object> map, List<(Component, Component)> pairs)
    {
        map[original] = copy;
        map[original.Node] = copy.Node;
        Assert.Equal(original.Components.Count, copy.Components.Count);
        for (int i = 0; i < original.Components.Count; i++)
        {
            map[original.Components[i]] = copy.Components[i];
            pairs.Add((original.Components[i], copy.Components[i]));
        }
        Assert.Equal(original.Node.ChildCount, copy.Node.ChildCount);
        for (int i = 0; i < original.Node.ChildCount; i++)
            Pairs(original.Node.GetChild(i).Owner, copy.Node.GetChild(i).Owner, map, pairs);
    }

    /// <summary>The copy rule, by the value's own type.</summary>
    private static object PlainRemap(object value, Func<object, object> remap)
    {
        // The order of the cases matters: engine objects are remapped before anything else is
        // tried, empty arrays are caught before other arrays, and arrays come before lists because
        // an array is an IList too.
        switch (value)
        {
            case SceneObject or Node or Component:
                return remap(value);
            case ICloneRemappable remappable:
                return remappable.CloneRemapped(remap);
            case Array { Length: 0 }:
                return value;
            case Array array:
            {
                // Clone is shallow and keeps the runtime type, so a Marked[] in a Component[]
                // field stays a Marked[].
                var copy = (Array)array.Clone();
                // Elements of a value type need no second look, which is why the reference inside
                // a Pair is left alone. Null elements are skipped and stay null.
                if (!array.GetType().GetElementType()!.IsValueType)
                    for (int i = 0; i < copy.Length; i++)
                        if (copy.GetValue(i) is { } element) copy.SetValue(PlainRemap(element, remap), i);
                return copy;
            }
            // Matches List<> itself and not classes derived from it: NodeList is not a generic
            // type, so it falls through to the default case and is shared.
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                var copy = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                // Each element goes through the full rule, so a list held in a list is copied too.
                // Nulls are kept to preserve positions.
                foreach (var element in list) copy.Add(element is null ? null : PlainRemap(element, remap));
                return copy;
            }
            default:
                // Strings, numbers, structs, materials and derived lists end up here and are
                // handed back as they are.
                return value;
        }
    }

    /// <summary>
    /// The copied value is what the rule gives: the very same object where the rule shares or remaps, and a fresh object of
    /// the same shape (never the template's own) where the rule copies.
    /// </summary>
    private static void AssertCopied(object? before, object? expected, object? actual, string path)
    {
        // The path grows with each step down, for example "Shape.Mixed[4][0]", so a failure names
        // the exact element.
        if (expected is null) { Assert.True(actual is null, $"{path}: expected null"); return; }
        Assert.True(actual is not null, $"{path}: expected a value");
        // Compares runtime types, which catches an array or list rebuilt with its declared element
        // type.
        Assert.True(expected.GetType() == actual!.GetType(), $"{path}: {actual.GetType().Name} instead of {expected.GetType().Name}");
        // Values are boxed anew on each read, so identity would mean nothing here; Equals compares
        // their contents.
        if (expected.GetType().IsValueType) { Assert.True(expected.Equals(actual), $"{path}: {actual} instead of {expected}"); return; }
        // Here identity is the rule: the value is either shared with the template or an engine
        // object that was remapped. Returning at this point also keeps the comparison from
        // wandering through the scene graph.
        if (ReferenceEquals(expected, before) || expected is SceneObject or Node or Component || expected is string or Material)
        {
            Assert.True(ReferenceEquals(expected, actual), $"{path}: not the same object");
            return;
        }
        // From here on the rule demands a copy, so getting the template's own instance is a
        // failure even when its contents are equal.
        Assert.False(ReferenceEquals(before, actual), $"{path}: the template's own value is shared");
        switch (expected)
        {
            case Array e:
            {
                var a = (Array)actual;
                Assert.Equal(e.Length, a.Length);
                // Passes the template's element along, so nested arrays and lists are also checked
                // for being fresh copies.
                for (int i = 0; i < e.Length; i++) AssertCopied(((Array)before!).GetValue(i), e.GetValue(i), a.GetValue(i), $"{path}[{i}]");
                break;
            }
            case IList e:
            {
                var a = (IList)actual;
                Assert.Equal(e.Count, a.Count);
                for (int i = 0; i < e.Count; i++) AssertCopied(((IList)before!)[i], e[i], a[i], $"{path}[{i}]");
                break;
            }
            default:
                // Other copied objects, such as events, are compared field by field, including
                // private fields of their base classes. Their bindings are reached this way, and
                // the descent ends at nulls, plain values and shared or engine objects.
                for (var type = expected.GetType(); type is not null; type = type.BaseType)
                    foreach (var field in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                        AssertCopied(field.GetValue(before), field.GetValue(expected), field.GetValue(actual), $"{path}.{field.Name}");
                break;
        }
    }
}
