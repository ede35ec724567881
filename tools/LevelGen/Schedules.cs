namespace Sundown.LevelGen;

// The six schedules and the boss fights' random enemies: S stand, R runner (side -1 or 1 and its
// height), J jumper, H hit-and-run, K knife thrower, T bomb thrower, P pop-up, B barrel; a distance, an x and what it drops. The
// sellers and the boss are placed from the maps (LevelFileWriter).
internal static partial class Schedules
{
    public static readonly Entry[][] Levels =
    {
        // Level 1: standing gunmen and barrels; runners come alone after the first seller, then mix in.
        new[]
        {
            B(3, -1.6, "ExtraHp"), S(6, -2), S(10, 2), B(13, 2.2, "Coin"), S(16, -1.4), S(16, 1.4, "Coin"), S(22, 0),
            B(24, -2.4, "Horse"), S(28, -2.6), S(29, 2.6, "Coin"), S(34, 0.6, "ExtraHp"), R(42, 1, -9),
            R(47, -1, -10, "Coin"), R(52, 1, -8), R(53, -1, -9), S(58, 0), B(60, 2.4, "ShootBuff"), S(64, -2),
            R(65, 1, -9, "Coin"), S(70, 1.8, "ExtraHp"), R(72, -1, -10), B(76, -2.2, "Boots"), S(80, -1.5),
            S(80, 1.5), R(82, 1, -9, "Coin"), S(86, 0, "Horse"), R(92, -1, -9), S(94, 2, "Pow"), B(96, -2, "ExtraHp"),
            S(100, -1.8), R(101, 1, -9, "Coin"),
        },
        // Level 2: jumpers alone first, then pop-ups alone, then both with the kinds of level 1.
        new[]
        {
            B(3, 1.8, "ExtraHp"), S(6, -1.8), R(9, 1, -9), J(14, -1.2), J(18, 1.6, "Coin"), B(20, -2.4, "Horse"),
            J(24, 0), J(25, -2.4), S(30, 2, "Coin"), R(31, -1, -10), B(34, 2.4, "Bullet"), P(40, -2.6, "ExtraHp"),
            P(44, 2.6), J(52, -1.6), S(53, 1.6, "Coin"), P(58, 2.4), R(59, -1, -9), B(62, -2.2, "ShootBuff"),
            J(66, 1), S(67, -2, "ExtraHp"), R(72, 1, -9, "Coin"), R(73, -1, -9), P(78, -2.6), J(79, 1.4, "Horse"),
            S(84, -1.5), S(84, 1.5, "Coin"), B(88, 2, "Boots"), J(90, -1), R(96, 1, -9, "Pow"), P(98, 2.6),
            S(102, -2.2, "ExtraHp"), J(104, 1.6), R(108, -1, -9, "Coin"), S(110, 0.5),
        },
        // Level 3: hit-and-run gunmen alone first, then every kind so far.
        new[]
        {
            B(3, -1.8, "ExtraHp"), S(6, 1.8), J(9, -1.6), H(14, 0), H(19, 1.5, "Coin"), B(22, 2.4, "Horse"),
            H(26, -1.8), H(27, 1.8), S(33, -2.2, "Coin"), R(34, 1, -9), P(38, 2.6, "ExtraHp"), J(40, -0.6),
            H(50, 1.2, "Bullet"), R(51, -1, -10), B(54, -2.4, "ShootBuff"), S(58, -1.5), S(58, 1.5, "Coin"), J(60, 0),
            H(66, -2, "ExtraHp"), P(67, 2.6), R(72, 1, -9), R(73, -1, -9, "Coin"), B(76, 2.2, "Boots"), H(80, 0),
            J(82, -2, "Horse"), S(88, 2.2), H(89, -1.2, "Coin"), P(94, -2.6), R(95, 1, -9, "ExtraHp"),
            J(100, 1.6, "Pow"), S(101, -1.6), H(106, 0.6, "Coin"), R(107, -1, -9), B(110, -2, "Bullet"), S(114, -1.8),
            J(115, 1.8, "ExtraHp"), H(118, 0),
        },
        // Level 4: the knife thrower alone, then every kind in bigger groups.
        new[]
        {
            B(3, 1.8, "ExtraHp"), S(6, -1.6), S(6, 1.6), R(10, 1, -9, "Coin"), J(14, -1.8), H(16, 1.2),
            B(20, -2.4, "Horse"), P(24, 2.6), R(25, -1, -10), S(27, 0, "Coin"), H(32, -1.6, "ExtraHp"), J(33, 1.8),
            K(38, 0), R(44, 1, -9), R(44, -1, -9, "Coin"), B(48, 2.4, "Bullet"), H(52, 0), P(53, -2.6), S(54, 2, "ExtraHp"),
            J(60, -1.4), J(61, 1.4, "Coin"), B(64, -2.2, "ShootBuff"), R(68, 1, -9), H(69, -1.8), S(70, 2.2, "Horse"),
            P(76, 2.6, "Coin"), J(77, -1), S(82, -1.6), S(82, 1.6), R(84, -1, -9, "ExtraHp"), B(88, -2, "Boots"),
            K(92, 1, "Coin"), J(93, -1.8), R(100, 1, -9, "Pow"), P(101, -2.6), S(102, 0), H(108, -1.2, "ExtraHp"),
            R(109, 1, -9), J(116, 1.4, "Coin"), S(117, -1.6), B(120, 2.2, "Bullet"), H(124, 0, "ExtraHp"),
            R(125, -1, -9),
        },
        // Level 5: the bomb thrower alone, then denser and faster.
        new[]
        {
            B(3, -1.8, "ExtraHp"), S(6, -1.8), J(7, 1.8), R(10, 1, -9, "Coin"), H(14, 0), P(16, -2.6),
            B(20, 2.4, "Horse"), R(24, -1, -10), R(25, 1, -9), S(26, 0, "Coin"), J(31, -1.6, "ExtraHp"), H(32, 1.6),
            P(36, 2.6), S(37, -2, "Coin"), T(44, 0), B(52, -2.4, "Bullet"), H(56, -1.2), H(57, 1.2, "Coin"), R(58, 1, -9),
            J(63, 0, "ExtraHp"), P(64, -2.6), B(68, 2.2, "ShootBuff"), S(72, -1.6), S(72, 1.6),
            R(74, -1, -9, "Horse"), H(79, 0, "Coin"), J(80, -2), P(85, 2.6), R(86, -1, -9, "ExtraHp"),
            B(90, -2, "Boots"), J(94, 1.4), J(95, -1.4, "Coin"), S(96, 0), T(101, 1.8, "ExtraHp"), R(102, -1, -9),
            S(108, -2.2, "Pow"), P(109, 2.6), J(110, 0), R(114, 1, -9, "Coin"), H(115, -1), B(118, 2.2, "Bullet"),
            S(126, -1.6), S(126, 1.6, "ExtraHp"), R(128, -1, -9), H(132, 0, "Coin"), J(133, 1.8),
        },
        // Level 6: the longest and hardest; one barrel holds a skull.
        new[]
        {
            B(3, 1.8, "ExtraHp"), S(6, -1.6), S(6, 1.6), J(9, 0, "Coin"), H(13, -1.6), R(14, 1, -9),
            B(18, -2.4, "Horse"), P(22, 2.6), R(23, -1, -10), H(24, 1, "Coin"), J(29, -1.8, "ExtraHp"), S(30, 2),
            B(34, 2.4, "DeadSkull"), R(38, 1, -9), R(38, -1, -9, "Coin"), H(52, 0, "Bullet"), P(53, -2.6),
            S(58, -1.6), S(58, 1.6, "ExtraHp"), J(59, 0), B(63, -2.2, "ShootBuff"), K(67, 1.6, "Coin"), R(68, -1, -9),
            J(69, -1.2), P(74, 2.6, "Horse"), S(75, -2), R(80, 1, -9, "Coin"), T(81, -1.4), J(82, 1.8),
            B(86, -2, "Boots"), S(90, -1.6), S(90, 1.6), H(92, 0, "ExtraHp"), J(97, -1.6, "Coin"), R(98, 1, -9),
            P(103, -2.6), H(104, 1.2, "Pow"), R(110, -1, -9), R(110, 1, -9, "Coin"), S(112, 0), B(116, 2.2, "Bullet"),
            J(120, 1.4, "ExtraHp"), H(121, -1.4), S(130, -1.8), S(130, 1.8, "Coin"), R(132, -1, -9),
            H(136, 0, "ExtraHp"), J(137, -1.8), P(138, 2.6), R(142, 1, -9, "Coin"), S(143, -1),
        },
    };

    // Kinds the level has already shown, with the hearts and ammunition that keep a long fight winnable.
    public static readonly Entry[][] Random =
    {
        new[] { S(-2.5, "ExtraHp"), R(1, -9, "Coin"), S(2.5, "Bullet") },
        new[] { J(-2, "ExtraHp"), R(-1, -9, "Bullet"), S(2.5, "Coin") },
        new[] { H(-2, "ExtraHp"), R(1, -9, "Bullet"), J(2, "Coin") },
        new[] { H(2, "ExtraHp"), R(-1, -9, "Bullet"), J(-2, "Coin"), S(2.5, "Horse") },
        new[] { J(-2, "ExtraHp"), H(2, "Bullet"), R(1, -9, "Coin"), S(-2.5, "Horse") },
        new[] { H(-2, "ExtraHp"), J(2, "Bullet"), R(-1, -9, "Coin"), H(1, "Horse") },
    };
}
