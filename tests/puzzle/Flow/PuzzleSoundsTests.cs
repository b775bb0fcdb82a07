/*
 * Wires one sound player to the events of a small board and checks which one-shot each action
 * plays. The moves run on a single level and build on each other, so their order matters: bump,
 * roll, undo, push, solve. The audio backend plays nothing aloud but keeps a count and the last
 * clip, and the test reads those.
 */
using System.Numerics;
using Engine;
using Xunit;

namespace Flommet.Tests.Flow;

/// <summary>Every player action has its sound, played once however many blocks set it off.</summary>
[Collection("Statics")]
public class PuzzleSoundsTests
{
    [Fact]
    public void Roll_push_bump_solve_and_undo_each_play_their_one_shot()
    {
        var run = new TestLevel()
            .Block("A", 0, 0).Block("B", 0, 2)
            .Block("Crate", 2, 0, c => { c.m_CanControl = false; c.m_PushCubeType = PushType.DontPushCubes; })
            .Wall(-1, 0).Wall(-1, 2).CheckPoint(3, 0).CheckPoint(1, 3)
            .With((managers, _, scene) =>
            {
                var sounds = scene.CreateObject("Sounds");
                sounds.AddComponent<AudioSource>().PlayOnAwake = false;
                var player = sounds.AddComponent<PuzzleSounds>();
                // Each clip gets a name of its own, because the name is how the test tells which
                // sound was played.
                foreach (var (name, set) in new (string, Action<AudioClip>)[]
                         { ("Roll", c => player.m_Roll = c), ("Push", c => player.m_Push = c), ("Bump", c => player.m_Bump = c),
                           ("Solved", c => player.m_Solved = c), ("Undo", c => player.m_Undo = c) })
                    set(new AudioClip($"sounds/puzzle/{name}.wav") { Name = name });
                var board = managers.GetComponent<CubeManager>()!;
                board.m_OnPuzzleSolved.AddListener(player.PlaySolved);
                board.m_OnMoveBlocked.AddListener(player.PlayBump);
                foreach (var block in scene.FindAll<CubeController>())
                {
                    block.m_OnMoveStart.AddListener(player.PlayRoll);
                    block.m_OnMoveByImpactSuccess.AddListener(player.PlayPush);
                    block.m_OnMoveByImpactFail.AddListener(player.PlayBump);
                }
                var history = managers.AddComponent<MoveHistory>();
                history.m_OnRestored.AddListener(player.PlayUndo);
            }).Start();
        var audio = (SilentAudioBackend)run.Runner.Runtime.Presentation.Audio;

        // Gives the name of the last one-shot played during the action, or null if the count did
        // not change. When one action sets off several sounds, only the last is reported.
        string? After(Action act)
        {
            int before = audio.OneShotCount;
            act();
            return audio.OneShotCount == before ? null : audio.LastOneShot!.Name;
        }

        Assert.Equal("Bump", After(() => run.Move(new Vector3(-1, 0, 0))));   // both blocks against walls
        int rolls = audio.OneShotCount;
        Assert.Equal("Roll", After(() => run.Move(new Vector3(0, 0, 1))));    // two blocks start: one roll sound
        Assert.Equal(rolls + 1, audio.OneShotCount);
        // The undo also prepares the next move: it takes A from (0, 1) back to (0, 0), in the
        // crate's row. Without it A would roll right past the crate.
        Assert.Equal("Undo", After(() => { run.Runner.Scene.FindFirst<MoveHistory>()!.Undo(); run.Runner.Step(); }));
        Assert.Equal("Push", After(() => run.Move(new Vector3(1, 0, 0))));    // A arrives beside the crate and pushes it
        Assert.Equal("Solved", After(() => run.Move(new Vector3(0, 0, 1)))); // B onto (1, 3), the crate already on (3, 0)
    }
}
