namespace Veskara.Game.Tests.Ui.BattleHud;

/// <summary>The closed balloons' record: the last texts in order, whether they came as strings or characters.</summary>
public sealed class BalloonHistoryTests
{
    [Theory]
    [InlineData(8, 40)]     // the buffer holds about three texts: kept ones move to its start, the oldest go
    [InlineData(3, 400)]    // the entries run out first
    [InlineData(5, 4)]      // texts longer than the buffer grow it
    public void The_history_keeps_the_last_texts_in_order(int max, int characters)
    {
        var history = new BalloonHistory(max, characters);
        var expected = new List<string>();
        for (int i = 0; i < 200; i++)
        {
            string text = new string((char)('a' + i % 26), 1 + i * 7 % 13) + i;
            if (i % 3 == 0) history.Add(text);
            else history.Add(text.ToCharArray().AsSpan());
            expected.Add(text);
            // a text read now is made a string; later moves of the buffer must not change it
            if (i % 5 == 0) Assert.Equal(text, history[^1]);
            Assert.Equal(expected.TakeLast(max), history);
        }
        history.Clear();
        Assert.Empty(history);
        history.Add("after".AsSpan());
        Assert.Equal("after", Assert.Single(history));
        Assert.Throws<ArgumentOutOfRangeException>(() => history[1]);
    }
}
