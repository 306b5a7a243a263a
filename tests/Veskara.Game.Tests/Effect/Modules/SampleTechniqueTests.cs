using Veskara.Game.Tests.DataKit;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>
/// The sample world's techniques Mark Strike, Ring Strike, Spark Scatter, Quake Cut, Bit Call, Life
/// Cleaver, Twin Shot, Spin Slam, Twin Fang, Storm of Fists, technique 18 and Palm Strike play
/// the modules of effects 30, 31, 32, 36, 50, 53, 41, 158, 157, 161, 55 and 65,
/// its spells Dusk Vortex and Star Fall those of effects 25 and 17, techniques 25, 30 and 90
/// the grapples of effects 173, 174 and 176, techniques 101, 100 and 10 those of effects 177, 178
/// and 181, techniques 97, 195 and 196 the throws of effects 172, 165 and 169,
/// and techniques 19 and 44 the ring marks of effects 199 and 207, Might Cleave
/// the hit mark of effect 91, spells 25, 29, 36, 38 and 41 the hits of effects 92, 95, 101, 103
/// and 106, techniques 187-190 the beams and throws of effects 70-73, techniques 73 and 74
/// the thrown leaf and the spark fountain of effects 143 and 141, and
/// techniques 192, 193 and 194 the disc of effect 202 and the laser lines of effects 210 and 215
/// (their rows of the effect table): each plays to its end with the hit reaction and the damage
/// numbers of its target, played by party member 0 and, for a monster ability (numbers 128-253),
/// by monster 0 on party member 0 as well.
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
    [InlineData(124, 128)]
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
    [InlineData(200, 74)]
    [InlineData(221, 355)]
    [InlineData(231, 424)]
    [InlineData(232, 425)]
    [InlineData(213, 331)]
    [InlineData(37, 278)]
    [InlineData(38, 279)]
    [InlineData(39, 282)]
    [InlineData(40, 286)]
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
    [InlineData(54, 371)]
    [InlineData(55, 373)]
    [InlineData(185, 344)]
    [InlineData(186, 345)]
    [InlineData(77, 392)]
    [InlineData(104, 393)]
    [InlineData(111, 440)]
    [InlineData(112, 441)]
    [InlineData(113, 446)]
    [InlineData(93, 376)]
    [InlineData(94, 377)]
    [InlineData(88, 347)]
    [InlineData(91, 346)]
    [InlineData(83, 303)]
    [InlineData(84, 322)]
    [InlineData(85, 329)]
    [InlineData(86, 328)]
    [InlineData(87, 350)]
    [InlineData(105, 398)]
    [InlineData(114, 447)]
    [InlineData(197, 448)]
    [InlineData(198, 449)]
    [InlineData(106, 410)]
    [InlineData(115, 422)]
    [InlineData(239, 415)]
    [InlineData(243, 451)]
    [InlineData(244, 409)]
    public void TheTechniquePlaysItsModuleToTheEndWithTheHitAndTheNumbers(int technique, int effect) =>
        SampleActionPlay.PlaysToTheEnd(_world, technique, effect, Shows.HitAndNumbers);
}

/// <summary>What an action's effect shows of the hit on its target.</summary>
public enum Shows
{
    /// <summary>The hit reaction and the damage numbers.</summary>
    HitAndNumbers,
    /// <summary>The damage numbers; the effect gives no hit reaction of its own.</summary>
    Numbers,
    /// <summary>The hit reaction without damage numbers.</summary>
    Hit,
    /// <summary>Neither: the effect changes its executor, the stage or the picture.</summary>
    Neither,
}

/// <summary>
/// Plays an action's effect as its row of the sample's effect table gives it: by party member 0
/// on monster 0 (the debug technique page lets a member take any action), and a monster ability
/// also by monster 0 on party member 0, as the effect option plays it. The battle's stage is in
/// place: a monster that changes its figure takes its shade.
/// </summary>
internal static class SampleActionPlay
{
    /// <summary>The ability numbers the monsters' own page offers; the other action numbers are the party's.</summary>
    public static bool IsMonsterAbility(int action) => action is >= 128 and <= 253;

    public static void PlaysToTheEnd(SampleWorldFixture world, int action, int effect, Shows shows, int cap = 400)
    {
        Assert.Equal(effect, SampleSpellTests.EffectOf(action));
        Play(world, effect, monster: false, shows, cap);
        if (IsMonsterAbility(action)) Play(world, effect, monster: true, shows, cap);
    }

    private static void Play(SampleWorldFixture world, int effect, bool monster, Shows shows, int cap)
    {
        bool numbers = false, printed = false, reacted = false;
        using var bed = new ModuleBed(world, effect, tune: monster ? r => r.exec.id[0] = 0x80 : null, cap: cap, afterTick: (g, tick) =>
        {
            if (tick == 1) g.stageSpec ??= new MainGame.STAGE_SPEC();
            var cw = g.COMM_ADDR;
            var target = monster ? cw.memberPos[0] : cw.monsterPos[0];
            numbers |= cw.thread.Any(t => t.effno == 0x0A);
            printed |= target.damPrint != 0;
            reacted |= target.damage != 0;
        }, targets: new byte[] { (byte)(monster ? 0x00 : 0x80) });
        string by = monster ? "played by monster 0" : "played by party member 0";
        Assert.True(bed.Harness.EndTick > 0, $"{by}: the animation did not end");
        EveryModuleTests.AssertSound(bed);
        if (shows is Shows.HitAndNumbers or Shows.Hit) Assert.True(reacted, $"{by}: the target showed no hit reaction");
        if (shows is Shows.Neither) Assert.False(reacted || numbers, $"{by}: the target showed a hit reaction or numbers");
        if (shows is Shows.HitAndNumbers or Shows.Numbers)
        {
            Assert.True(numbers, $"{by}: the damage numbers did not run");
            Assert.True(printed, $"{by}: no damage number was shown");
        }
    }

    /// <summary>The action's name and description, as the command window and the debug technique page show them.</summary>
    public static void IsNamed(int action)
    {
        var g = new MainGame();
        Assert.False(string.IsNullOrEmpty(g.global_wz_name(action)), $"action {action} has no name");
        Assert.False(string.IsNullOrEmpty(g.global_wz_description((uint)action)), $"action {action} has no description");
    }
}

/// <summary>
/// The sample's techniques, spells, mech and hand-gun programs, mystic abilities and item commands
/// that play the effects no other row played: each, named and described, plays its module to its
/// end from party member 0 on monster 0 with what its effect shows of the hit.
/// </summary>
public sealed class SamplePartyActionTests(SampleWorldFixture world) : IClassFixture<SampleWorldFixture>
{
    [Theory]
    [InlineData(14, 52, Shows.Neither)]
    [InlineData(16, 54, Shows.Numbers)]
    [InlineData(45, 208, Shows.Neither)]
    [InlineData(63, 93, Shows.HitAndNumbers)]
    [InlineData(82, 302, Shows.Neither)]
    [InlineData(92, 374, Shows.Neither)]
    [InlineData(95, 21, Shows.HitAndNumbers)]
    [InlineData(108, 413, Shows.Neither)]
    [InlineData(109, 159, Shows.HitAndNumbers)]
    [InlineData(110, 160, Shows.HitAndNumbers)]
    [InlineData(117, 170, Shows.HitAndNumbers)]
    [InlineData(118, 171, Shows.HitAndNumbers)]
    [InlineData(119, 179, Shows.HitAndNumbers)]
    [InlineData(269, 3, Shows.Neither)]
    [InlineData(300, 5, Shows.Neither)]
    [InlineData(315, 6, Shows.Neither)]
    [InlineData(317, 9, Shows.Hit)]
    [InlineData(319, 10, Shows.Hit)]
    [InlineData(320, 11, Shows.Hit)]
    [InlineData(321, 12, Shows.Hit)]
    [InlineData(322, 14, Shows.Hit)]
    [InlineData(323, 15, Shows.HitAndNumbers)]
    [InlineData(324, 18, Shows.HitAndNumbers)]
    [InlineData(325, 19, Shows.HitAndNumbers)]
    [InlineData(326, 23, Shows.HitAndNumbers)]
    [InlineData(327, 33, Shows.HitAndNumbers)]
    [InlineData(328, 37, Shows.HitAndNumbers)]
    [InlineData(329, 46, Shows.HitAndNumbers)]
    [InlineData(330, 47, Shows.HitAndNumbers)]
    [InlineData(331, 56, Shows.Neither)]
    [InlineData(332, 130, Shows.HitAndNumbers)]
    [InlineData(333, 132, Shows.Numbers)]
    [InlineData(334, 134, Shows.Neither)]
    [InlineData(335, 135, Shows.Numbers)]
    [InlineData(336, 137, Shows.HitAndNumbers)]
    [InlineData(338, 139, Shows.Numbers)]
    [InlineData(339, 142, Shows.HitAndNumbers)]
    [InlineData(340, 144, Shows.Neither)]
    [InlineData(341, 147, Shows.HitAndNumbers)]
    [InlineData(344, 148, Shows.HitAndNumbers)]
    [InlineData(345, 149, Shows.HitAndNumbers)]
    [InlineData(346, 150, Shows.HitAndNumbers)]
    [InlineData(347, 151, Shows.HitAndNumbers)]
    [InlineData(348, 152, Shows.HitAndNumbers)]
    [InlineData(349, 153, Shows.HitAndNumbers)]
    [InlineData(350, 168, Shows.HitAndNumbers)]
    [InlineData(351, 255, Shows.HitAndNumbers)]
    [InlineData(373, 42, Shows.HitAndNumbers)]
    [InlineData(374, 45, Shows.HitAndNumbers)]
    [InlineData(375, 49, Shows.HitAndNumbers)]
    [InlineData(377, 68, Shows.HitAndNumbers)]
    [InlineData(380, 90, Shows.HitAndNumbers)]
    [InlineData(381, 162, Shows.HitAndNumbers)]
    [InlineData(384, 26, Shows.HitAndNumbers)]
    [InlineData(385, 29, Shows.HitAndNumbers)]
    [InlineData(386, 38, Shows.HitAndNumbers)]
    [InlineData(387, 39, Shows.HitAndNumbers)]
    [InlineData(389, 44, Shows.HitAndNumbers)]
    [InlineData(390, 188, Shows.HitAndNumbers)]
    [InlineData(392, 213, Shows.HitAndNumbers)]
    [InlineData(393, 225, Shows.HitAndNumbers)]
    [InlineData(394, 226, Shows.HitAndNumbers)]
    [InlineData(395, 233, Shows.HitAndNumbers)]
    [InlineData(396, 283, Shows.HitAndNumbers)]
    [InlineData(397, 284, Shows.HitAndNumbers)]
    [InlineData(398, 359, Shows.Numbers)]
    [InlineData(399, 450, Shows.HitAndNumbers)]
    [InlineData(400, 163, Shows.HitAndNumbers)]
    [InlineData(401, 180, Shows.HitAndNumbers)]
    [InlineData(402, 201, Shows.HitAndNumbers)]
    [InlineData(403, 211, Shows.HitAndNumbers)]
    [InlineData(404, 212, Shows.HitAndNumbers)]
    [InlineData(405, 232, Shows.Numbers)]
    [InlineData(406, 237, Shows.HitAndNumbers)]
    [InlineData(408, 280, Shows.HitAndNumbers)]
    [InlineData(409, 281, Shows.HitAndNumbers)]
    [InlineData(410, 285, Shows.HitAndNumbers)]
    [InlineData(411, 300, Shows.Hit)]
    [InlineData(412, 318, Shows.HitAndNumbers)]
    [InlineData(413, 323, Shows.Numbers)]
    [InlineData(415, 327, Shows.HitAndNumbers)]
    [InlineData(416, 335, Shows.HitAndNumbers)]
    [InlineData(417, 348, Shows.Neither)]
    [InlineData(418, 349, Shows.Neither)]
    [InlineData(419, 356, Shows.HitAndNumbers, 600)]
    [InlineData(420, 372, Shows.Numbers)]
    [InlineData(421, 379, Shows.Neither)]
    [InlineData(422, 380, Shows.Neither)]
    [InlineData(423, 427, Shows.Neither)]
    [InlineData(424, 394, Shows.Numbers)]
    [InlineData(425, 412, Shows.Numbers)]
    [InlineData(428, 430, Shows.Numbers)]
    [InlineData(429, 431, Shows.Numbers)]
    [InlineData(431, 445, Shows.HitAndNumbers)]
    [InlineData(433, 35, Shows.HitAndNumbers)]
    [InlineData(434, 249, Shows.Neither)]
    [InlineData(435, 252, Shows.Neither)]
    [InlineData(436, 261, Shows.Numbers)]
    [InlineData(437, 262, Shows.Numbers)]
    [InlineData(438, 263, Shows.HitAndNumbers)]
    [InlineData(440, 267, Shows.Numbers)]
    [InlineData(441, 277, Shows.HitAndNumbers)]
    [InlineData(442, 292, Shows.Numbers)]
    [InlineData(443, 293, Shows.Numbers)]
    [InlineData(444, 301, Shows.Neither)]
    [InlineData(445, 308, Shows.Numbers)]
    [InlineData(449, 312, Shows.Numbers)]
    [InlineData(450, 332, Shows.HitAndNumbers)]
    [InlineData(451, 337, Shows.HitAndNumbers)]
    [InlineData(452, 342, Shows.Neither)]
    [InlineData(453, 383, Shows.Neither)]
    [InlineData(454, 399, Shows.HitAndNumbers)]
    [InlineData(455, 400, Shows.HitAndNumbers)]
    [InlineData(456, 401, Shows.HitAndNumbers)]
    [InlineData(457, 402, Shows.HitAndNumbers)]
    [InlineData(458, 403, Shows.HitAndNumbers)]
    [InlineData(459, 429, Shows.HitAndNumbers, 600)]
    [InlineData(460, 8, Shows.Hit)]
    [InlineData(461, 138, Shows.Neither)]
    [InlineData(465, 43, Shows.HitAndNumbers)]
    [InlineData(466, 196, Shows.HitAndNumbers)]
    [InlineData(467, 324, Shows.HitAndNumbers)]
    [InlineData(468, 266, Shows.Numbers)]
    [InlineData(469, 309, Shows.Numbers)]
    [InlineData(482, 198, Shows.HitAndNumbers)]
    [InlineData(485, 200, Shows.HitAndNumbers)]
    [InlineData(486, 203, Shows.HitAndNumbers)]
    [InlineData(487, 204, Shows.HitAndNumbers)]
    [InlineData(489, 205, Shows.HitAndNumbers)]
    [InlineData(490, 206, Shows.HitAndNumbers)]
    [InlineData(491, 209, Shows.HitAndNumbers)]
    [InlineData(492, 214, Shows.HitAndNumbers)]
    [InlineData(493, 217, Shows.HitAndNumbers)]
    [InlineData(495, 219, Shows.HitAndNumbers)]
    [InlineData(496, 220, Shows.HitAndNumbers)]
    [InlineData(497, 223, Shows.HitAndNumbers)]
    [InlineData(498, 242, Shows.Numbers)]
    [InlineData(499, 306, Shows.Numbers)]
    [InlineData(500, 315, Shows.HitAndNumbers)]
    [InlineData(501, 325, Shows.Numbers)]
    [InlineData(502, 326, Shows.Numbers)]
    [InlineData(503, 338, Shows.HitAndNumbers)]
    [InlineData(504, 362, Shows.HitAndNumbers)]
    [InlineData(505, 363, Shows.HitAndNumbers)]
    [InlineData(506, 364, Shows.HitAndNumbers)]
    [InlineData(507, 378, Shows.Neither)]
    [InlineData(508, 426, Shows.Numbers)]
    [InlineData(509, 289, Shows.Numbers)]
    [InlineData(510, 290, Shows.Numbers)]
    public void TheActionPlaysItsModuleToTheEnd(int action, int effect, Shows shows, int cap = 400)
    {
        SampleActionPlay.IsNamed(action);
        SampleActionPlay.PlaysToTheEnd(world, action, effect, shows, cap);
    }
}

/// <summary>
/// The sample's monster abilities that play the effects whose programs want a monster for their
/// executor (a monster-side grapple, movies only a monster plays, a change of figure, the stage
/// changed around a boss), and those whose effects strike no one: each, named and described,
/// plays its module to its end from monster 0 on party member 0 with what its effect shows of
/// the hit.
/// </summary>
public sealed class SampleMonsterAbilityTests(SampleWorldFixture world) : IClassFixture<SampleWorldFixture>
{
    [Theory]
    [InlineData(154, 166, Shows.HitAndNumbers)]
    [InlineData(191, 146, Shows.HitAndNumbers)]
    [InlineData(199, 167, Shows.HitAndNumbers)]
    [InlineData(203, 365, Shows.Neither)]
    [InlineData(204, 368, Shows.Neither)]
    [InlineData(205, 375, Shows.HitAndNumbers)]
    [InlineData(206, 385, Shows.Hit)]
    [InlineData(209, 420, Shows.Neither)]
    [InlineData(210, 421, Shows.Neither)]
    [InlineData(212, 367, Shows.Neither)]
    [InlineData(214, 330, Shows.Neither)]
    [InlineData(219, 352, Shows.Neither)]
    [InlineData(220, 353, Shows.Neither)]
    [InlineData(227, 387, Shows.Neither)]
    [InlineData(230, 388, Shows.Neither)]
    [InlineData(233, 428, Shows.Neither)]
    [InlineData(234, 434, Shows.Neither)]
    [InlineData(240, 416, Shows.Neither)]
    [InlineData(241, 418, Shows.Neither)]
    [InlineData(242, 419, Shows.Neither)]
    [InlineData(245, 389, Shows.Neither)]
    [InlineData(246, 423, Shows.Neither, 600)]
    [InlineData(247, 408, Shows.Neither, 700)]
    [InlineData(248, 411, Shows.Neither, 1200)]
    [InlineData(249, 417, Shows.Neither, 800)]
    [InlineData(250, 442, Shows.Neither, 700)]
    [InlineData(251, 407, Shows.Neither)]
    public void TheAbilityPlaysItsModuleOnThePartyToTheEnd(int ability, int effect, Shows shows, int cap = 400)
    {
        Assert.True(SampleActionPlay.IsMonsterAbility(ability));
        SampleActionPlay.IsNamed(ability);
        SampleActionPlay.PlaysToTheEnd(world, ability, effect, shows, cap);
    }
}
