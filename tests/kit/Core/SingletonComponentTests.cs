/*
 * Checks the one-instance-per-type rule of SingletonComponent within the scene lifecycle. Tests
 * build scenes in code through RunnerWith, which loads "First" at once, and then step the runner
 * so that pending destruction takes effect. The builders hand their components back through
 * captured variables, which the assertions compare with the static Instance. That slot outlives a
 * single runner, so the constructor resets the statics before each test.
 */
using Engine;
using KorvoGameKit.Core;

namespace KorvoGameKit.Tests.Core;

/// <summary>
/// Classes in one xUnit collection do not run in parallel with each other, which matters here
/// because the tests share static state.
/// </summary>
[Collection("Statics")]
public class SingletonComponentTests
{
    private sealed class Service : SingletonComponent<Service>
    {
    }

    private sealed class OtherService : SingletonComponent<OtherService>
    {
    }

    /// <summary>
    /// Sits beside a service to show that discarding a duplicate takes the whole object and not
    /// just the service.
    /// </summary>
    private sealed class Passenger : Component
    {
    }

    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so this reset runs before each
    /// of them.
    /// </summary>
    public SingletonComponentTests() => Runtime.ResetStatics();

    /// <summary>
    /// Meant for scene builders, where setting the flag after AddComponent is still in time: the
    /// duplicate test finds the first object marked to be kept.
    /// </summary>
    private static Service PlaceService(Scene scene, string name, bool persist)
    {
        var obj = scene.CreateObject(name);
        var service = obj.AddComponent<Service>();
        service.PersistAcrossScenes = persist;
        obj.AddComponent<Passenger>();
        return service;
    }

    /// <summary>
    /// Returns with the "First" builder already run, so callers can use their captured components
    /// without a step. A null builder leaves its scene empty, and "Second" is built when a test
    /// loads it.
    /// </summary>
    private static HeadlessRunner RunnerWith(Func<Scene, Service>? first, Func<Scene, Service>? second = null)
    {
        var scenes = new CodeSceneSource()
            .Add("First", scene => first?.Invoke(scene))
            .Add("Second", scene => second?.Invoke(scene));
        var runner = new HeadlessRunner(scenes);
        Assert.True(runner.Load("First"));
        return runner;
    }

    [Fact]
    public void InstanceIsEmptyBeforeAnyComponentAndCreatesNone()
    {
        var runner = RunnerWith(null);

        Assert.Null(Service.Instance);
        runner.Step();
        Assert.Null(Service.Instance);
        // Reading Instance twice has not created a service as a side effect.
        Assert.Empty(runner.Scene.FindAll<Service>());
    }

    [Fact]
    public void ADuplicateIsDestroyedWithItsWholeObjectAndTheFirstStaysRegistered()
    {
        Service? first = null;
        var runner = RunnerWith(scene => first = PlaceService(scene, "first", persist: true));
        SceneObject duplicate = null!;
        Passenger passenger = null!;
        Service service = null!;
        var aliveDuringItsFrame = false;

        FrameAction.During(runner, step =>
        {
            duplicate = step.Scene!.CreateObject("duplicate");
            passenger = duplicate.AddComponent<Passenger>();
            // Deactivating the object before adding the service lets the flag be set before the
            // component wakes; reactivating it then triggers the duplicate check with the flag
            // already true.
            duplicate.SetActive(false);
            service = duplicate.AddComponent<Service>();
            service.PersistAcrossScenes = true;
            duplicate.SetActive(true);
            // The duplicate is still alive right after activation and is gone once the step has
            // ended, so code later in the same frame can still reach it.
            aliveDuringItsFrame = duplicate.IsAlive();
        });

        Assert.True(aliveDuringItsFrame);
        Assert.True(duplicate.IsDestroyed);
        Assert.False(passenger.IsAlive());
        Assert.False(service.IsAlive());
        Assert.Same(first, Service.Instance);
        Assert.True(first!.Owner.KeepAcrossSceneLoads);
        // The duplicate asked to persist, but being rejected it was not marked to outlive its
        // scene.
        Assert.False(duplicate.KeepAcrossSceneLoads);
    }

    [Fact]
    public void ADuplicateInTheSameSceneDataIsDiscarded()
    {
        Service? first = null;
        Service? second = null;
        var runner = RunnerWith(scene =>
        {
            first = PlaceService(scene, "first", persist: false);
            // Placement order decides: the second service loses even though it has the persist
            // flag and the first has not.
            second = PlaceService(scene, "second", persist: true);
            return first;
        });

        runner.Step();

        Assert.Same(first, Service.Instance);
        Assert.True(second!.Owner.IsDestroyed);
        Assert.Single(runner.Scene.FindAll<Service>());
    }

    [Fact]
    public void ADestroyedInstanceStaysStaleUntilTheNextOneIsCreated()
    {
        Service? first = null;
        var runner = RunnerWith(scene => first = PlaceService(scene, "first", persist: false));
        first!.Owner.Destroy();
        runner.Step();

        // Destruction does not clear the slot. Instance keeps returning the dead component, so
        // callers need IsAlive and not just a null check.
        Assert.Same(first, Service.Instance);
        Assert.False(Service.Instance.IsAlive());

        var next = runner.Scene.CreateObject("next");
        // Inactive while the flag is set, so that activation sees it, registers the replacement
        // over the dead instance and keeps its object.
        next.SetActive(false);
        var replacement = next.AddComponent<Service>();
        replacement.PersistAcrossScenes = true;
        next.SetActive(true);

        Assert.Same(replacement, Service.Instance);
        Assert.True(next.KeepAcrossSceneLoads);
    }

    [Fact]
    public void APersistentServiceSurvivesSceneLoadsAndLaterCopiesAreDiscarded()
    {
        Service? first = null;
        Service? later = null;
        var runner = RunnerWith(
            scene => first = PlaceService(scene, "first", persist: true),
            scene => later = PlaceService(scene, "later", persist: true));
        runner.Step();

        Assert.True(runner.Load("Second"));
        runner.Step();

        Assert.True(first.IsAlive());
        // The survivor has moved into the newly loaded scene and is not left attached to the old
        // one.
        Assert.Same(runner.Scene, first!.Scene);
        Assert.Same(first, Service.Instance);
        Assert.True(later!.Owner.IsDestroyed);
    }

    [Fact]
    public void AServiceWithoutTheFlagDiesWithItsSceneAndTheNextSceneRegistersItsOwn()
    {
        Service? first = null;
        Service? later = null;
        var runner = RunnerWith(
            scene => first = PlaceService(scene, "first", persist: false),
            scene => later = PlaceService(scene, "later", persist: false));
        runner.Step();

        Assert.True(runner.Load("Second"));
        runner.Step();

        Assert.False(first.IsAlive());
        Assert.True(later.IsAlive());
        // The slot held a dead component when the second scene came up, so the later service could
        // take it and was not treated as a duplicate.
        Assert.Same(later, Service.Instance);
    }

    [Fact]
    public void EachServiceTypeHasItsOwnSlot()
    {
        var runner = RunnerWith(null);
        // Two service types live side by side in one scene; a shared slot would make the second
        // count as a duplicate.
        var service = runner.Scene.CreateObject("a").AddComponent<Service>();
        var other = runner.Scene.CreateObject("b").AddComponent<OtherService>();

        runner.Step();

        Assert.Same(service, Service.Instance);
        Assert.Same(other, OtherService.Instance);
    }
}
