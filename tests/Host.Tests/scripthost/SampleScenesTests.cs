/*
 * Opens the sample game's hub and battle scenes from the first screen's buttons and plays them
 * with simulated mouse and key input. Input set on Input.Source is seen by the scripts at the next
 * Tick, so the tests alternate between setting a state and ticking. Both tests run in the VM and
 * natively, and end by checking that no errors were logged.
 */
using Engine;
using Engine.Rendering;
using Engine.UI;
using Host.Resources;
using Host.Scene;
using Host.ScriptHost;
using Host.Tests.Resources;
using Packer;
using ScriptVM;
using Zib.Editor;

namespace Host.Tests.ScriptHost;

/// <summary>The sample game's demo scenes, opened from the first screen's buttons, run by the scripts frame by frame.</summary>
public sealed class SampleScenesTests : SampleGameTestBase
{
    [Theory]
    [MemberData(nameof(Modes))]
    public void The_hub_pans_with_a_drag_and_walks_its_path(bool inVm)
    {
        Start(inVm);
        ((UIButton)FirstScreen().GetChild("hubScene")!).FireClick();
        Tick(3);
        Assert.False(FirstScreen().visible);
        MainCityCamCtrl rig = MainCityCamCtrl.Singleton!;
        SceneObject walker = SceneObject.Find("DemoHub/Walker")!;
        Vector3 walkerAt = walker.Transform.Position;
        Tick(30);
        Assert.NotEqual(walkerAt, walker.Transform.Position);

        // Press, move and release get a tick each, so the scripts see a drag and not a jump.
        // Moving the pointer right from 600 to 700 leaves the rig at x = -1.
        Input.Source.SetMousePosition(new Vector2(600, 400));
        Input.Source.SetMouseButton(0, true);
        Tick();
        Input.Source.SetMousePosition(new Vector2(700, 400));
        Tick();
        Input.Source.SetMouseButton(0, false);
        Tick();
        Assert.Equal(-1f, rig.Transform.Position.x, 3);

        ((UIButton)DemoOverlay().GetChild("back")!).FireClick();
        Tick(2);
        Assert.True(FirstScreen().visible);
        // Going back must remove the scene as well as show the first screen again.
        Assert.Null(SceneObject.Find("DemoHub"));
        Assert.Empty(Errors);
    }

    static UIComponent DemoOverlay() => Assert.IsAssignableFrom<UIComponent>(UIRoot.inst.GetChild("DemoOverlay"));

    [Theory]
    [MemberData(nameof(Modes))]
    public void The_battle_lays_out_its_wave_and_a_click_flashes_an_actor(bool inVm)
    {
        Start(inVm);
        ((UIButton)FirstScreen().GetChild("battleScene")!).FireClick();
        Tick(3);
        WaveTrigger wave = SceneObject.Find("DemoBattle/Wave1")!.GetComponent<WaveTrigger>()!;
        Assert.Equal(5, wave.MonsterSpawnerCount);
        Assert.Equal(4, wave.PetSpawnerCount);
        Assert.Equal(10, EntitiesObserver.instance!.entities.Count);
        Assert.Equal("Player-友方", EntitiesObserver.Root!.Transform.GetChild(0).Name);
        Assert.Equal(3, VirtualCameraMgr.Singleton!.vCameras.Count);

        ModelActorBehavior monster = SceneObject.Find("DemoBattle/Monster2")!.GetComponent<ModelActorBehavior>()!;
        Tick(60);
        // The click point is worked out after the 60 ticks, from where the monster and camera are
        // now. Aiming one unit above its position avoids clicking at its base.
        Vector3 screen = Camera.Main!.WorldToScreenPoint(monster.Transform.Position + new Vector3(0, 1, 0));
        Input.Source.SetMousePosition(new Vector2(screen.x, screen.y));
        Input.Source.SetMouseButton(0, true);
        Tick();
        Input.Source.SetMouseButton(0, false);
        Renderer body = monster.renders![0];
        // The flash colour is on the body right after the click, and 30 ticks later its red is
        // back.
        Assert.Equal(new Color(1f, 1f, 0.85f, 1f), body.SharedMaterial!.GetColor("_MainColor"));
        Assert.Single(EntitiesObserver.instance.entities.Single(e => e.actorID == monster.actorId).logList);
        Tick(30);
        Assert.Equal(new Color(0.85f, 0.25f, 0.25f, 1f), body.SharedMaterial!.GetColor("_MainColor"));

        Input.Source.SetKey(KeyCode.Alpha2, true);
        Tick();
        Input.Source.SetKey(KeyCode.Alpha2, false);
        // The number keys count from 1 and the list from 0, so key 2 selects index 1.
        Assert.Same(VirtualCameraMgr.Singleton.vCameras[1], VirtualCameraMgr.Singleton.CurCamera);
        Assert.Empty(Errors);
    }
}
