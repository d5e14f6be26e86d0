/*
 * Drives a canvas with scripted pointer input and checks which elements receive click, enter, exit
 * and drag events, and in what order. A test builds its elements, scripts the pointer in window
 * pixels and runs the world, because the input takes effect only while frames run. Buttons from
 * MakeButton and Recorder components append to the same list, which the test then compares whole,
 * so an extra, missing or misplaced event fails it. The last test measures allocation instead of
 * events.
 */
using System.Numerics;
using Ledgewalk.Engine.Input;
using Ledgewalk.Engine.Mathematics;
using Ledgewalk.Engine.Objects;
using Ledgewalk.Engine.Tests.Objects;
using Ledgewalk.Engine.UI;
using Ledgewalk.Engine.UI.Events;

namespace Ledgewalk.Engine.Tests.UI;

public sealed class PointerDispatchTests : IDisposable
{
    // At 540 x 960 one canvas unit is 0.5625 pixels; the canvas centre is at (270, 480).
    private static readonly Vector2 Centre = new(270, 480);
    private readonly World _world = WorldFixture.Create();
    private readonly ScriptedInput _input;
    private readonly Canvas _canvas;
    /// <summary>
    /// Starts empty for each test, since xUnit creates a new instance of the class per test case.
    /// </summary>
    private readonly List<string> _log = [];

    public PointerDispatchTests()
    {
        _input = _world.Host().Script;
        _canvas = UiBuilder.CreateCanvas(_world, "Canvas");
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Size and position are in canvas units, with the position counted from the parent's centre.
    /// The image is what the pointer hits: with its RaycastTarget off, the button no longer takes
    /// clicks.
    /// </summary>
    private Button MakeButton(string name, Transform parent, Vector2 size, Vector2 pos = default)
    {
        var rt = UiBuilder.CreateElement(_world, name, parent, size, pos);
        rt.AddImage(Color.White);
        var b = rt.GameObject.AddComponent<Button>();
        b.OnClick.AddListener(() => _log.Add("click " + name));
        return b;
    }

    /// <summary>
    /// Runs three frames so that both the press and the release have been handled before the caller
    /// looks at the log.
    /// </summary>
    private void Tap(Vector2 at)
    {
        _input.Tap(at);
        _world.Run(3);
    }

    [Fact]
    public void Click_goes_to_the_top_most_element_only()
    {
        MakeButton("Under", _canvas.Transform, new Vector2(400, 400));
        MakeButton("Over", _canvas.Transform, new Vector2(100, 100));
        Tap(Centre);
        // 100 pixels to the right is outside Over, which reaches 50 * 0.5625 = 28.1 pixels from
        // the centre, and inside Under, which reaches 200 * 0.5625 = 112.5.
        Tap(Centre + new Vector2(100, 0));
        Assert.Equal(["click Over", "click Under"], _log);

        var ui = UiSystem.For(_world);
        Assert.True(ui.IsPointerOverElement());
        // Under begins at 270 - 112.5 = 157.5 pixels from the left, so (2, 2) is over no element.
        _input.PointerMove(new Vector2(2, 2));
        _world.Run();
        Assert.False(ui.IsPointerOverElement());
    }

    [Fact]
    public void Higher_sorting_order_wins_whatever_the_creation_order()
    {
        var top = UiBuilder.CreateCanvas(_world, "Top", sortingOrder: 5);
        // Made before the other button, so if the later button won, the log would show Below.
        MakeButton("OnTop", top.Transform, new Vector2(100, 100));
        MakeButton("Below", _canvas.Transform, new Vector2(100, 100));
        Tap(Centre);
        Assert.Equal(["click OnTop"], _log);
    }

    [Fact]
    public void A_canvas_inside_another_is_drawn_and_hit_once_as_part_of_it()
    {
        var inner = _world.CreateObject("Inner", _canvas.Transform);
        inner.AddComponent<RectTransform>().Stretch();
        inner.AddComponent<Canvas>().SortingOrder = 9;
        MakeButton("Nested", inner.Transform, new Vector2(100, 100));
        Tap(Centre);
        Assert.Equal(["click Nested"], _log);
        // The inner canvas leaves its own draw list empty and its button becomes the one command
        // of the outer canvas; its SortingOrder of 9 does not split it off.
        Assert.Empty(inner.GetComponent<Canvas>()!.DrawList.Commands);
        Assert.Single(_canvas.DrawList.Commands);
    }

    [Fact]
    public void Click_needs_the_release_over_the_element_that_took_the_press()
    {
        MakeButton("A", _canvas.Transform, new Vector2(100, 100), new Vector2(-200, 0));
        MakeButton("B", _canvas.Transform, new Vector2(100, 100), new Vector2(200, 0));
        // Canvas units become pixels here: the two centres lie 112.5 pixels either side of the
        // middle, and each button reaches only 28.1 pixels from its own centre, so the points
        // cannot hit the wrong one.
        var a = Centre + new Vector2(-200, 0) * 0.5625f;
        var b = Centre + new Vector2(200, 0) * 0.5625f;
        _input.PointerDown(a);
        _world.Run();
        // The pointer gets a frame over B while still pressed, so B is the element under the
        // release but not the one that took the press; neither may click.
        _input.PointerMove(b);
        _world.Run();
        _input.PointerUp();
        _world.Run(2);
        Assert.Empty(_log);

        Tap(a);
        Assert.Equal(["click A"], _log);
    }

    [Fact]
    public void A_child_graphic_without_handlers_passes_the_click_to_its_button()
    {
        var button = MakeButton("Play", _canvas.Transform, new Vector2(300, 100));
        // The label covers the button's centre and is drawn over it, so it is hit first; having no
        // click handler, it leaves the click to its parent.
        var label = UiBuilder.CreateElement(_world, "Label", button.Transform, new Vector2(200, 50));
        label.AddText("Play", 30, Color.White);
        Tap(Centre);
        Assert.Equal(["click Play"], _log);
    }

    public static TheoryData<string> Blockers => new() { "raycast off", "group not blocking", "group not interactable", "button off", "hidden" };

    [Theory]
    [MemberData(nameof(Blockers))]
    public void Elements_that_cannot_take_the_pointer_let_it_through_or_ignore_it(string how)
    {
        MakeButton("Under", _canvas.Transform, new Vector2(400, 400));
        var over = MakeButton("Over", _canvas.Transform, new Vector2(100, 100));
        switch (how)
        {
            case "raycast off":
                over.GetComponent<Image>()!.RaycastTarget = false;
                break;
            case "group not blocking":
                over.GameObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
                break;
            case "group not interactable":
                over.GameObject.AddComponent<CanvasGroup>().Interactable = false;
                break;
            case "button off":
                over.Interactable = false;
                break;
            case "hidden":
                over.GameObject.SetActive(false);
                break;
        }

        Tap(Centre);
        // A button that is not interactable still takes the hit and swallows it, so nothing is
        // logged. In the other three cases Over is not hit at all and the tap reaches Under.
        var blocked = how is "group not interactable" or "button off";
        Assert.Equal(blocked ? [] : ["click Under"], _log);
    }

    [Fact]
    public void Enter_and_exit_follow_the_pointer_between_nested_elements()
    {
        var outer = UiBuilder.CreateElement(_world, "Outer", _canvas.Transform, new Vector2(400, 400));
        outer.AddImage(Color.White);
        outer.GameObject.AddComponent<Recorder>().Log = _log;
        var inner = UiBuilder.CreateElement(_world, "Inner", outer.Transform, new Vector2(100, 100));
        inner.AddImage(Color.White);
        inner.GameObject.AddComponent<Recorder>().Log = _log;

        // 150 units are 84.4 pixels: inside Outer (112.5 from the centre) but outside Inner
        // (28.1). The path is Outer, Inner, Outer, outside. Inner is a child of Outer, so moving
        // onto it does not exit Outer, and coming back does not enter Outer again.
        foreach (var p in new[] { Centre + new Vector2(150, 0) * 0.5625f, Centre, Centre + new Vector2(150, 0) * 0.5625f, new Vector2(1, 1) })
        {
            _input.PointerMove(p);
            _world.Run();
        }

        Assert.Equal(["enter Outer", "enter Inner", "exit Inner", "exit Outer"], _log);
    }

    [Fact]
    public void Drag_begins_past_the_threshold_then_moves_and_ends_on_release()
    {
        var panel = UiBuilder.CreateElement(_world, "Panel", _canvas.Transform, new Vector2(400, 400));
        panel.AddImage(Color.White);
        panel.GameObject.AddComponent<Recorder>().Log = _log;
        _input.PointerDown(Centre);
        _world.Run();
        // Four pixels stay within the drag threshold, so this move logs nothing.
        _input.PointerMove(Centre + new Vector2(4, 0));
        _world.Run();
        // Twenty pixels pass the threshold, and this one move gives both begin and the first drag;
        // the move to 30 gives the second.
        _input.PointerMove(Centre + new Vector2(20, 0));
        _world.Run();
        _input.PointerMove(Centre + new Vector2(30, 0));
        _world.Run();
        _input.PointerUp();
        _world.Run();
        // The release is still over the panel, so the click comes even after a drag, between up
        // and end.
        Assert.Equal(["enter Panel", "down", "begin", "drag", "drag", "up", "click Panel", "end"], _log);
    }

    [Fact]
    public void Rect_mask_clips_hits_and_drawing_to_its_rectangle()
    {
        var mask = UiBuilder.CreateElement(_world, "Mask", _canvas.Transform, new Vector2(100, 100));
        mask.GameObject.AddComponent<RectMask>();
        MakeButton("Wide", mask.Transform, new Vector2(600, 100));
        // 200 units from the centre is inside the button, which reaches 300, but outside the mask,
        // which reaches 50, so only clipping can stop this tap.
        Tap(Centre + new Vector2(200, 0) * 0.5625f);
        Assert.Empty(_log);
        Tap(Centre);
        Assert.Equal(["click Wide"], _log);
        var cmd = Assert.Single(_canvas.DrawList.Commands);
        Assert.True(cmd.Clipped);
        // The clip rectangle is in pixels: 100 units * 0.5625 = 56.25.
        Assert.Equal(56.25f, cmd.Clip.Width, 2);
    }

    [Fact]
    public void Frames_without_pointer_change_allocate_nothing()
    {
        for (var i = 0; i < 20; i++)
        {
            var b = MakeButton("B" + i, _canvas.Transform, new Vector2(100, 40), new Vector2(0, i * 50));
            UiBuilder.CreateElement(_world, "L", b.Transform, new Vector2(100, 40)).AddText("Label " + i, 20, Color.Black);
        }

        // Lets layout and text meshes settle, so that the cost of building them stays out of the
        // measurement.
        _world.Run(5);
        Assert.Equal(0, SteadyState.BytesPerWindow(() => _world.Run()));
    }

    /// <summary>
    /// Logs the pointer events it receives; enter, exit and click carry the object's name, which
    /// tells nested elements apart.
    /// </summary>
    private sealed class Recorder : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        /// <summary>
        /// Must be set to the test's list: the default is a private list that no assertion reads.
        /// </summary>
        public List<string> Log { get; set; } = [];

        public void OnPointerEnter(PointerEventData eventData) => Log.Add("enter " + Name);

        public void OnPointerExit(PointerEventData eventData) => Log.Add("exit " + Name);

        public void OnPointerDown(PointerEventData eventData) => Log.Add("down");

        public void OnPointerUp(PointerEventData eventData) => Log.Add("up");

        public void OnPointerClick(PointerEventData eventData) => Log.Add("click " + Name);

        public void OnBeginDrag(PointerEventData eventData) => Log.Add("begin");

        public void OnDrag(PointerEventData eventData) => Log.Add("drag");

        public void OnEndDrag(PointerEventData eventData) => Log.Add("end");
    }
}
