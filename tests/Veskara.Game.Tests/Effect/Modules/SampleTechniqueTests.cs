using Veskara.Game.Tests.DataKit;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>
/// The sample world's techniques Mark Strike, Ring Strike, Spark Scatter, Quake Cut, Bit Call, Life
/// Cleaver, Blade Oath, Twin Shot, Axe Throw, Twin Fang, Storm of Fists, technique 18 and Palm
/// Strike play the modules of effects 30, 31, 32, 36, 50, 53, 54, 41, 158, 157, 161, 55 and 65,
/// its spells Dusk Vortex and Star Fall those of effects 25 and 17, techniques 25, 30 and 90
/// the grapples of effects 173, 174 and 176, techniques 101, 100 and 10 those of effects 177, 178
/// and 181, techniques 97, 195 and 196 the throws of effects 172, 165 and 169,
/// and techniques 19, 44 and 45 the ring marks of effects 199, 207 and 208, Might Cleave
/// the hit mark of effect 91, spells 25, 29, 36, 38 and 41 the hits of effects 92, 95, 101, 103
/// and 106, techniques 187-190 the beams and throws of effects 70-73, techniques 73, 74 and 191
/// the thrown leaf, the spark fountain and the ember shower of effects 143, 141 and 146, and
/// techniques 192, 193 and 194 the disc of effect 202 and the laser lines of effects 210 and 215
/// (their rows of the effect table): each plays to its end with the
/// hit reaction and the damage numbers of its target.
/// </summary>
public sealed class SampleTechniqueTests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public SampleTechniqueTests(SampleWorldFixture world) => _world = world;

    [Theory]
    [InlineData(26, 30)]
    [InlineData(27, 31)]
    [InlineData(28, 32)]
    [InlineData(32, 36)]
    [InlineData(11, 50)]
    [InlineData(15, 53)]
    [InlineData(16, 54)]
    [InlineData(64, 41)]
    [InlineData(24, 158)]
    [InlineData(89, 157)]
    [InlineData(120, 161)]
    [InlineData(25, 173)]
    [InlineData(30, 174)]
    [InlineData(90, 176)]
    [InlineData(101, 177)]
    [InlineData(100, 178)]
    [InlineData(10, 181)]
    [InlineData(97, 172)]
    [InlineData(195, 165)]
    [InlineData(196, 169)]
    [InlineData(18, 55)]
    [InlineData(96, 65)]
    [InlineData(19, 199)]
    [InlineData(44, 207)]
    [InlineData(45, 208)]
    [InlineData(192, 202)]
    [InlineData(193, 210)]
    [InlineData(194, 215)]
    [InlineData(5, 91)]
    [InlineData(256 + 25, 92)]
    [InlineData(256 + 29, 95)]
    [InlineData(256 + 36, 101)]
    [InlineData(256 + 38, 103)]
    [InlineData(256 + 41, 106)]
    [InlineData(187, 70)]
    [InlineData(188, 71)]
    [InlineData(189, 72)]
    [InlineData(190, 73)]
    [InlineData(73, 143)]
    [InlineData(74, 141)]
    [InlineData(191, 146)]
    [InlineData(256 + 57, 25)]
    [InlineData(256 + 58, 17)]
    [InlineData(159, 145)]
    [InlineData(160, 192)]
    [InlineData(161, 193)]
    [InlineData(162, 194)]
    [InlineData(163, 195)]
    [InlineData(164, 197)]
    [InlineData(127, 216)]
    [InlineData(128, 218)]
    [InlineData(129, 221)]
    [InlineData(130, 222)]
    [InlineData(131, 224)]
    [InlineData(132, 228)]
    [InlineData(139, 238)]
    [InlineData(140, 239)]
    [InlineData(141, 240)]
    [InlineData(142, 241)]
    [InlineData(143, 243)]
    [InlineData(144, 244)]
    [InlineData(155, 121)]
    [InlineData(156, 124)]
    [InlineData(157, 125)]
    [InlineData(158, 127)]
    [InlineData(121, 182)]
    [InlineData(122, 183)]
    [InlineData(123, 187)]
    [InlineData(124, 189)]
    [InlineData(125, 190)]
    [InlineData(126, 191)]
    [InlineData(133, 229)]
    [InlineData(134, 230)]
    [InlineData(135, 231)]
    [InlineData(136, 234)]
    [InlineData(137, 235)]
    [InlineData(138, 236)]
    [InlineData(145, 245)]
    [InlineData(146, 246)]
    [InlineData(147, 247)]
    [InlineData(148, 248)]
    [InlineData(149, 250)]
    [InlineData(150, 251)]
    [InlineData(151, 67)]
    [InlineData(152, 69)]
    [InlineData(153, 60)]
    [InlineData(165, 268)]
    [InlineData(166, 269)]
    [InlineData(167, 270)]
    [InlineData(168, 271)]
    [InlineData(171, 304)]
    [InlineData(172, 307)]
    [InlineData(169, 275)]
    [InlineData(170, 276)]
    [InlineData(225, 384)]
    [InlineData(207, 260)]
    [InlineData(208, 265)]
    [InlineData(201, 253)]
    [InlineData(202, 254)]
    [InlineData(219, 352)]
    [InlineData(220, 353)]
    [InlineData(221, 355)]
    [InlineData(231, 424)]
    [InlineData(232, 425)]
    [InlineData(213, 331)]
    [InlineData(214, 330)]
    [InlineData(37, 278)]
    [InlineData(38, 279)]
    [InlineData(39, 282)]
    [InlineData(40, 286)]
    [InlineData(233, 428)]
    [InlineData(234, 434)]
    [InlineData(33, 256)]
    [InlineData(34, 257)]
    [InlineData(35, 258)]
    [InlineData(36, 259)]
    [InlineData(173, 314)]
    [InlineData(174, 313)]
    [InlineData(175, 316)]
    [InlineData(176, 310)]
    [InlineData(236, 436)]
    [InlineData(237, 437)]
    [InlineData(238, 432)]
    [InlineData(215, 333)]
    [InlineData(216, 334)]
    [InlineData(217, 336)]
    [InlineData(218, 339)]
    [InlineData(222, 358)]
    [InlineData(223, 360)]
    [InlineData(224, 366)]
    [InlineData(41, 361)]
    [InlineData(226, 382)]
    [InlineData(227, 387)]
    [InlineData(228, 390)]
    [InlineData(229, 391)]
    [InlineData(42, 288)]
    [InlineData(43, 291)]
    [InlineData(46, 294)]
    [InlineData(47, 295)]
    [InlineData(177, 305)]
    [InlineData(178, 311)]
    [InlineData(183, 340)]
    [InlineData(184, 343)]
    [InlineData(179, 317)]
    [InlineData(180, 319)]
    [InlineData(181, 320)]
    [InlineData(182, 321)]
    [InlineData(48, 296)]
    [InlineData(49, 297)]
    [InlineData(50, 298)]
    [InlineData(51, 299)]
    [InlineData(56, 438)]
    [InlineData(57, 439)]
    [InlineData(58, 443)]
    [InlineData(59, 444)]
    [InlineData(52, 369)]
    [InlineData(53, 370)]
    [InlineData(78, 404)]
    [InlineData(79, 405)]
    [InlineData(60, 395)]
    [InlineData(61, 396)]
    [InlineData(76, 397)]
    [InlineData(85, 329)]
    [InlineData(86, 328)]
    [InlineData(87, 350)]
    [InlineData(115, 422)]
    public void TheTechniquePlaysItsModuleToTheEndWithTheHitAndTheNumbers(int technique, int effect)
    {
        Assert.Equal(effect, SampleSpellTests.EffectOf(technique));
        bool numbers = false, printed = false, reacted = false;
        using var bed = new ModuleBed(_world, effect, afterTick: (g, _) =>
        {
            var cw = g.COMM_ADDR;
            numbers |= cw.thread.Any(t => t.effno == 0x0A);
            printed |= cw.monsterPos[0].damPrint != 0;
            reacted |= cw.monsterPos[0].damage != 0;
        }, targets: new byte[] { 0x80 });
        Assert.True(bed.Harness.EndTick > 0, "the animation did not end");
        Assert.True(reacted, "the target showed no hit reaction");
        Assert.True(numbers, "the damage numbers did not run");
        Assert.True(printed, "no damage number was shown");
    }
}
