using System.Numerics;
using Worldcrown.Platform;

namespace Worldcrown.Tests.Runtime;

public class HeadlessTests
{
    [Fact]
    public void Scripted_input_is_taken_one_frame_at_a_time_and_held_state_stays()
    {
        var input = new HeadlessInput();
        var s = new InputState();
        // BeginFrame has to come first: it ends the last frame's one-frame values, and Poll then
        // writes the new ones.
        void Poll() { s.BeginFrame(); input.Poll(s); }
        input.Press(new Vector2(10, 20)).Move(new Vector2(15, 20)).Release(new Vector2(15, 20))
            .KeyDown(Key.LEFT_SHIFT).KeyRepeat(Key.BACKSPACE).KeyUp(Key.LEFT_SHIFT).Type("aé").Wheel(-1);

        Poll();
        Assert.True(s.GetMouseButtonDown(MouseButton.LEFT));
        Assert.True(s.GetMouseButton(MouseButton.LEFT));
        Assert.Equal(new Vector2(10, 20), s.mousePosition);
        Poll();
        Assert.False(s.GetMouseButtonDown(MouseButton.LEFT));
        Assert.True(s.GetMouseButton(MouseButton.LEFT));
        Assert.Equal(new Vector2(5, 0), s.mouseDelta);
        Poll();
        Assert.True(s.GetMouseButtonUp(MouseButton.LEFT));
        Assert.False(s.GetMouseButton(MouseButton.LEFT));
        Poll();
        Assert.True(s.GetKeyDown(Key.LEFT_SHIFT));
        Poll();
        Assert.True(s.GetKey(Key.LEFT_SHIFT));
        Assert.False(s.GetKeyDown(Key.LEFT_SHIFT));
        // A key repeat reads as a fresh key down, so holding Backspace can go on deleting.
        Assert.True(s.GetKeyDown(Key.BACKSPACE));
        Poll();
        Assert.False(s.GetKey(Key.LEFT_SHIFT));
        Poll();
        // The whole string arrives in a single frame, one entry per character.
        Assert.Equal(new[] { 'a', 'é' }, s.typedChars.Select(c => (char)c));
        Poll();
        Assert.Equal(-1f, s.wheel);
        Assert.Equal(0, input.pending);
        // With the script used up, a poll still clears the wheel and the mouse delta.
        Poll();
        Assert.Equal(0f, s.wheel);
        Assert.Equal(Vector2.Zero, s.mouseDelta);
    }

    [Fact]
    public void Renderer_checks_the_order_of_a_frame_and_counts_batches()
    {
        var r = new HeadlessRender();
        var tex = r.CreateTexture(new byte[16], 2, 2);
        Assert.Equal((2, 2), r.TextureSize(tex));
        // A 2 x 2 texture takes 4 bytes a pixel, 16 in all, so 15 is refused.
        Assert.Throws<ArgumentException>(() => r.CreateTexture(new byte[15], 2, 2));
        Assert.Throws<InvalidOperationException>(() => r.BeginMap(default));
        // Three vertices allow the indices 0 to 2, so 3 is out of range.
        Assert.Throws<ArgumentException>(() => r.CreateMesh(new Vector2[3], new[] { 0, 1, 3 }));

        r.BeginFrame(Color.black);
        Assert.Throws<InvalidOperationException>(() => r.DrawQuad(tex, default, RectF.unit, Color.white));
        r.BeginMap(new CameraView(Vector2.Zero, 5, 1));
        r.DrawQuad(tex, default, RectF.unit, Color.white);
        r.DrawQuad(tex, default, RectF.unit, Color.white);
        r.DrawTriangles(new Vector2[6], Color.white);
        r.DrawQuad(tex, default, RectF.unit, Color.white);
        r.EndMap();
        r.BeginScreen();
        r.PushClip(new RectF(0, 0, 10, 10));
        r.DrawQuad(tex, default, RectF.unit, Color.white);
        // A clip still pushed keeps the pass from ending. The refused call leaves the pass open,
        // so popping the clip and ending again works.
        Assert.Throws<InvalidOperationException>(() => r.EndScreen());
        r.PopClip();
        r.EndScreen();
        // Once the screen pass has ended, the same frame can't go back to the map.
        Assert.Throws<InvalidOperationException>(() => r.BeginMap(default));
        r.EndFrame();
        // The batches are the first two quads together, the triangles, the third quad, and the
        // quad of the screen pass.
        Assert.Equal(4, r.drawCalls);
        Assert.Equal(4, r.quads);
        Assert.Equal(1, r.screenQuads);
        // Four quads of 2 triangles each, plus 6 loose vertices that make 2 more.
        Assert.Equal(10, r.triangles);
        Assert.Equal(tex, r.lastTexture);
        r.DestroyTexture(tex);
        Assert.Equal(0, r.textureCount);
    }
}
