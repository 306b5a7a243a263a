namespace Veskara.Engine.Tests;

public class MemorySettleTests
{
    // What a load made last, even just before the settle, ends in the oldest generation: left in the
    // middle one, play's first collection there would move it up and spend the old generation's budget.
    [Fact]
    public void WhatALoadMadeLastIsInTheOldGenerationAfterTheSettle()
    {
        var madeLast = new byte[1024];
        var list = new List<object> { new object(), new int[16] };
        Application.SettleMemoryAfterLoad();
        Assert.Equal(GC.MaxGeneration, GC.GetGeneration(madeLast));
        Assert.All(list, o => Assert.Equal(GC.MaxGeneration, GC.GetGeneration(o)));
        GC.KeepAlive(list);
    }
}
