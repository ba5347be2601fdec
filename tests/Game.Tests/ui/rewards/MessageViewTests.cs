/*
 * Checks the chat view, which turns the rows of a table into message bubbles, one for each
 * accepted tap. Open builds the view, puts in a test table if one is given, counts the finish
 * event and starts the chat. Tests then tap or call the click handler and wait until the tap area
 * is clickable again, which marks the end of a row, or until the finish count rises, which marks
 * the end of the chat.
 */
using Game;

namespace Game.Tests.UI.Rewards;

public sealed class MessageViewTests : IDisposable
{
    private readonly RewardStage _stage = new();
    /// <summary>
    /// A count rather than a flag, so a test can tell a chat that finished once from one that
    /// finished twice.
    /// </summary>
    private int _finished;

    public void Dispose() => _stage.Dispose();

    /// <summary>
    /// Without a table the view keeps the rows it came with. A given table has to replace them
    /// before StartMessage runs.
    /// </summary>
    private MessageView Open(string? table = null)
    {
        var go = Templates.Instantiate(RewardTemplates.MessageViewTemplate, _stage.Canvas)!;
        var view = go.GetComponent<MessageView>()!;
        if (table is not null) view.messageDatas = MessageView.Read(table);
        view.OnMessageFinished.AddListener(() => _finished++);
        _stage.Host.Step();
        view.StartMessage();
        _stage.Host.Step();
        return view;
    }

    private Vector2 TapArea(MessageView v)
    {
        var s = Camera.main!.WorldToScreenPoint(v.transform.Find("Mask")!.position);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>
    /// Reads the bubbles in child order, which is the order in which they were shown.
    /// </summary>
    private static NewMessageBox[] Bubbles(MessageView v) =>
        Enumerable.Range(0, v.Content!.childCount).Select(i => v.Content.GetChild(i).GetComponent<NewMessageBox>()!).ToArray();

    /// <summary>
    /// Only whole lines add height: 45 units hold two full lines of 22, so 92 + 2 × 10 = 112, while
    /// 21 units add nothing.
    /// </summary>
    [Theory]
    [InlineData(0, 92f)]
    [InlineData(21, 92f)]
    [InlineData(22, 102f)]
    [InlineData(45, 112f)]
    public void A_bubble_grows_ten_pixels_a_line_of_22_units(int units, float height) =>
        Assert.Equal(height, MessageView.BubbleHeight(units));

    [Fact]
    public void Each_tap_shows_one_row_and_the_next_tap_waits_for_its_voice()
    {
        var v = Open();
        Assert.Equal(3, v.messageDatas.Length);
        Assert.True(v.TapAreaClickable);
        _stage.Host.Tap(TapArea(v));
        Assert.False(v.TapAreaClickable);
        Assert.Equal(1, _stage.Played(MessageView.TapSound));
        var first = Bubbles(v).Single();
        Assert.Equal(NewMessageBox.ReceiveTemplate + "(Clone)", first.name);
        // The height follows from the row's full text at once, although that text is only checked
        // as complete when the voice ends.
        Assert.Equal(MessageView.BubbleHeight(v.messageDatas[0].voText.Length), ((RectTransform)first.transform).sizeDelta.Y);
        // A tap while the voice plays is not heard.
        _stage.Host.Tap(TapArea(v));
        Assert.Single(Bubbles(v));
        _stage.Host.Until("the first voice ends", () => v.TapAreaClickable, 900);
        Assert.Equal(v.messageDatas[0].voText, first.messageText!.text);
        _stage.Host.Tap(TapArea(v));
        Assert.Equal(NewMessageBox.SendTemplate + "(Clone)", Bubbles(v)[1].name);
        _stage.Host.Until("the second voice ends", () => v.TapAreaClickable, 900);
        _stage.Host.Tap(TapArea(v));
        _stage.Host.Until("the chat ends", () => _finished == 1, 900);
        // After the last row the tap area stays off, so the wait above has to look at the finish
        // count instead.
        Assert.False(v.TapAreaClickable);
        _stage.Host.StepSeconds(2f);
        Assert.Equal(1, _finished);
        Assert.Equal(3, Bubbles(v).Length);
    }

    [Fact]
    public void A_row_without_its_voice_ends_when_its_text_is_in()
    {
        // Covers both ways to lack a voice: a path that leads to no sound, and an empty field.
        var v = Open("role,voice,text\n2,Vo/none_such,Where are you?\n1,,Here!\n");
        v.OnMessageViewClick();
        _stage.Host.Until("the row without a voice ends", () => v.TapAreaClickable, 120);
        Assert.Equal("Where are you?", Bubbles(v)[0].messageText!.text);
        v.OnMessageViewClick();
        _stage.Host.Until("the chat ends", () => _finished == 1, 120);
    }

    [Fact]
    public void Damaged_rows_are_logged_and_shown_as_received_messages()
    {
        // Three kinds of damage: a role that is not a number, a blank line, and a row without its
        // text field. Each still gives a row, so later rows keep their places.
        var rows = MessageView.Read("role,voice,text\nme,Vo/chat_1,Hi!\n \n1,Vo/chat_2\n");
        Assert.Equal(3, rows.Length);
        // Role 1 marks a sent message, so any other value makes the row show as received.
        Assert.All(rows.Take(2), r => Assert.NotEqual(1, r.roleIndex));
        Assert.Equal("Hi!", rows[0].voText);
        Assert.Equal("", rows[1].voText);
        Assert.Equal(1, rows[2].roleIndex);
        Assert.Equal("", rows[2].voText);
        Assert.True(_stage.Host.Log.Entries.Count(l => l.Message.Contains("MessageView", StringComparison.Ordinal)) >= 3);

        var v = Open("role,voice,text\nme,,Hi!\n \n");
        v.OnMessageViewClick();
        _stage.Host.Until("the first row ends", () => v.TapAreaClickable, 120);
        Assert.Equal(NewMessageBox.ReceiveTemplate + "(Clone)", Bubbles(v)[0].name);
        v.OnMessageViewClick();
        _stage.Host.Until("the chat ends", () => _finished == 1, 120);
    }

    [Fact]
    public void A_table_with_only_its_header_shows_nothing_and_never_finishes()
    {
        var v = Open("role,voice,text\n");
        v.OnMessageViewClick();
        _stage.Host.StepSeconds(2f);
        Assert.Empty(Bubbles(v));
        Assert.Equal(0, _finished);
    }

    [Fact]
    public void The_chat_scrolls_up_once_the_bubbles_fill_the_screen()
    {
        // Each 100-unit row has four full lines, so its bubble is 92 + 40 = 132 high, and eight of
        // them make 1056.
        var v = Open(string.Concat(Enumerable.Repeat("1,," + new string('a', 100) + "\n", 8).Prepend("role,voice,text\n")));
        var start = v.Content!.anchoredPosition.Y;
        for (var i = 0; i < 8; i++)
        {
            v.OnMessageViewClick();
            _stage.Host.Until("a row ends", () => v.TapAreaClickable || _finished == 1, 120);
        }
        _stage.Host.StepSeconds(1f);
        var sum = Bubbles(v).Sum(b => ((RectTransform)b.transform).sizeDelta.Y);
        // The content moves up by just the height that does not fit, counted from where it
        // started.
        Assert.Equal(sum - v.Content.rect.height + start, v.Content.anchoredPosition.Y, 1);
    }
}
