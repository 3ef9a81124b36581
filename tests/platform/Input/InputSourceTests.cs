/*
 * Checks how a device and the scripted input combine on their way to Input. A FakeDevice is
 * attached to the engine's InputSystem, a HeadlessHost runs the frames, and the results are read
 * through an InputProbe or straight from Input. Actions queued between frames show up in the next
 * frame.
 */
using System.Numerics;
using Tensile.Platform.Core;
using Tensile.Platform.Input;
using Xunit;

namespace Tensile.Platform.Tests.Input;

using Input = Platform.Input.Input;

/// <summary>The window's mouse and the scripted player share one pointer: the script wins while it is busy.</summary>
public class InputSourceTests
{
    [Fact]
    public void The_device_drives_the_pointer_until_a_script_takes_over_and_gets_it_back_after_the_release()
    {
        using var engine = new Engine();
        var device = new FakeDevice { pointer = new Vector2(300, 400) };
        InputSystem.Of(engine).UseDevice(device);
        var probe = new GameObject("probe").AddComponent<InputProbe>();
        var host = new HeadlessHost(engine);

        host.RunFrames(1);
        Input.scripted.Tap(new Vector2(10, 10));
        host.RunFrames(3);

        // The device never moves from 300,400. The tap takes the pointer for its press and release
        // frames, and the frame after shows the device's position again.
        Assert.Equal(new[] { "-  300,400", "Began downheld 10,10", "Ended up 10,10", "-  300,400" }, probe.frames);
    }

    [Fact]
    public void Device_clicks_and_keys_come_through_and_scripted_keys_add_to_them()
    {
        using var engine = new Engine();
        var device = new FakeDevice();
        InputSystem.Of(engine).UseDevice(device);
        var host = new HeadlessHost(engine);

        // The value 1 is read back as mouse button 0 being held.
        device.buttons = 1;
        device.keys.Add(KeyCode.G);
        Input.scripted.PressKey(KeyCode.N);
        host.RunFrames(1);
        Assert.True(Input.GetMouseButtonDown(0));
        Assert.True(Input.GetKeyDown(KeyCode.G));
        Assert.True(Input.GetKeyDown(KeyCode.N));

        // Letting go on the device must give release edges for its own button and key, while N,
        // which the script never released, stays held.
        device.buttons = 0;
        device.keys.Clear();
        host.RunFrames(1);
        Assert.True(Input.GetMouseButtonUp(0));
        Assert.True(Input.GetKeyUp(KeyCode.G));
        Assert.True(Input.GetKey(KeyCode.N));
    }
}
