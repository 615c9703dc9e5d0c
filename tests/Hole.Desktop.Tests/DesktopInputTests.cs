/*
 * Checks how desktop input reaches the game: a backend writes keys and pointer through the state's
 * Writer, and the world's input phase latches those writes when the host steps. Tests therefore
 * write first, call Step, and only then read the state. The last test covers the table that turns
 * window keys into game keys.
 */
using System.Numerics;
using hole.desktop;
using hole.platform.core;
using hole.platform.input;
using hole.platform.logging;
using hole.platform.ui;
using Xunit;

namespace hole.tests.desktop;

public class DesktopInputTests
{
    /// <summary>
    /// Building the DesktopInput is enough to attach it: its constructor gets the world, and the
    /// first test finds it there as input phase and services.
    /// </summary>
    private static (HeadlessHost Host, DesktopInput Input) Make()
    {
        var host = new HeadlessHost(log: DebugLog.WithoutFile(TextWriter.Null));
        return (host, new DesktopInput(host.World));
    }

    [Fact]
    public void TheInputPassIsTheWorldsAndItsStateIsAServiceOfThatWorld()
    {
        var (host, input) = Make();
        Assert.Same(input, host.World.InputPhase);
        Assert.Same(input.State, host.World.Services.Get<InputState>());
        Assert.Same(input.Ui, host.World.Services.Get<UiInput>());
        // A second host has its own state, so worlds do not share input.
        Assert.NotSame(input.State, Make().Input.State);
    }

    [Fact]
    public void WhatTheBackendWroteBetweenFramesIsLatchedAtTheNextFrameOnly()
    {
        var (host, input) = Make();
        var w = input.State.Writer;
        w.SetKey(Key.W, true);
        // Pressed and released before any step: the tap must still show as key down for one frame,
        // while the held Right key keeps its axis at 1 in later frames.
        w.SetKey(Key.W, false);
        w.SetKey(Key.Right, true);
        Assert.Equal(0f, input.State.GetAxis(InputState.HORIZONTAL));
        host.Step();
        Assert.True(input.State.GetKeyDown(Key.W));
        Assert.Equal(1f, input.State.GetAxis(InputState.HORIZONTAL));
        host.Step();
        Assert.False(input.State.GetKeyDown(Key.W));
        Assert.Equal(1f, input.State.GetAxis(InputState.HORIZONTAL));
    }

    [Fact]
    public void APressAndDragOffTheInterfaceMovesTheFloatingStick()
    {
        var (host, input) = Make();
        var w = input.State.Writer;
        w.SetPointerPosition(new Vector2(400f, 300f));
        w.SetPointerButton(true);
        // The press gets a frame of its own so that the stick is anchored at 400, 300 before the
        // pointer moves.
        host.Step();
        // Window y grows downwards, so subtracting one radius is a full push up and reads as +1 on
        // the vertical axis.
        w.SetPointerPosition(new Vector2(400f, 300f - input.State.Joystick.Radius));
        host.Step();
        Assert.True(input.State.Joystick.IsHeld);
        Assert.Equal(1f, input.State.GetAxis(InputState.VERTICAL), 3);
        w.SetPointerButton(false);
        host.Step();
        Assert.False(input.State.Joystick.IsHeld);
        Assert.Equal(0f, input.State.GetAxis(InputState.VERTICAL));
    }

    /// <summary>
    /// Top-row digits and keypad digits stay distinct, and a key the game has no use for becomes
    /// None.
    /// </summary>
    [Theory]
    [InlineData(Microsoft.Xna.Framework.Input.Keys.Up, Key.Up)]
    [InlineData(Microsoft.Xna.Framework.Input.Keys.W, Key.W)]
    [InlineData(Microsoft.Xna.Framework.Input.Keys.D7, Key.D7)]
    [InlineData(Microsoft.Xna.Framework.Input.Keys.NumPad3, Key.Keypad3)]
    [InlineData(Microsoft.Xna.Framework.Input.Keys.Add, Key.KeypadPlus)]
    [InlineData(Microsoft.Xna.Framework.Input.Keys.Back, Key.Backspace)]
    [InlineData(Microsoft.Xna.Framework.Input.Keys.F12, Key.F12)]
    [InlineData(Microsoft.Xna.Framework.Input.Keys.VolumeUp, Key.None)]
    public void WindowKeysMapOntoTheGamesKeys(Microsoft.Xna.Framework.Input.Keys key, Key expected) => Assert.Equal(expected, KeyMap.ToKey(key));
}
