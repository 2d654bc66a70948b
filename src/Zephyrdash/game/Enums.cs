namespace Zephyrdash;

/// <summary>Where the run stands; every per-frame routine gates on it.</summary>
public enum StatusGame
{
    menu = 0,
    start = 1,
    play = 2,
    /// <summary>Kept for the stored numbering only: pausing stops engine time and leaves the state alone.</summary>
    pause = 3,
    flyScene = 4,
    over = 5,
    bonusEffect = 6,
    stop = 7,
}

/// <summary>Kinds of things lying on the track.</summary>
public enum TypeItems
{
    coin = 0,
    key = 1,
    sneaker = 2,
    magnet = 3,
    jetpack = 4,
    trampoline = 5,
    xpoint = 6,
    hoverboard = 7,
    scoreBooster = 8,
    headStart = 9,
    mysteryBox = 10,
    hoverbike = 11,
    balloon = 12,
    missions = 13,
    challenge = 14,
    nextGate = 15,
    roadBonus = 16,
    boxBonus = 17,
    startTunner = 18,
    endTunner = 19,
}

/// <summary>The hero's movement state.</summary>
public enum StatusHero
{
    idle = 0,
    run = 1,
    jump = 2,
    down = 3,
    left = 4,
    right = 5,
    fall = 6,
    fallA = 7,
    fallB = 8,
    fallC = 9,
}

/// <summary>The hero's animation state; each value is played from the clip field of the same name.</summary>
public enum TypeAniRun
{
    none = 0,
    idleMenu = 1,
    runNormal = 2,
    runMagnet = 3,
    runSkis = 4,
    runSkisMagnet = 5,
    runRocket = 6,
    runRocketMagnet = 7,
    runCable = 8,
    runCableMagnet = 9,
    runJumper = 10,
    runBonus = 11,
    jumpNormal = 12,
    jumpPower = 13,
    jumpMagnet = 14,
    jumpMagnetPower = 15,
    jumpSkis = 16,
    jumpSkisPower = 17,
    jumpSkisMagnet = 18,
    jumpSkisMagnetPower = 19,
    fallNormal = 20,
    fallMagnet = 21,
    fallSkis = 22,
    fallSkisMagnet = 23,
    fallRocket = 24,
    fallCable = 25,
    fallJumper = 26,
    moveNormalLeft = 27,
    moveMagnetLeft = 28,
    moveSkisLeft = 29,
    moveSkisMagnetLeft = 30,
    moveRocketLeft = 31,
    moveRocketMagnetLeft = 32,
    moveCableLeft = 33,
    moveCableMagnetLeft = 34,
    moveNormalRight = 35,
    moveMagnetRight = 36,
    moveSkisRight = 37,
    moveSkisMagnetRight = 38,
    moveRocketRight = 39,
    moveRocketMagnetRight = 40,
    moveCableRight = 41,
    moveCableMagnetRight = 42,
    downNormal = 43,
    downMagnet = 44,
    downSkis = 45,
    downSkisMagnet = 46,
    callSkis = 47,
    balloonUp = 48,
    balloonDown = 49,
    balloonDriver = 50,
    seeSideLeft = 51,
    seeSideRight = 52,
    wallLeftSkis = 53,
    wallRightSkis = 54,
    wallLeftSkisMagnet = 55,
    wallRightSkisMagnet = 56,
    dieFront = 57,
    dieBack = 58,
    dieBackScene = 59,
    dieCatch = 60,
}

/// <summary>Which side of the hero a contact came from.</summary>
public enum TypeCollider
{
    top = 0,
    bottom = 1,
    right = 2,
    left = 3,
    front = 4,
    slower = 5,
}

/// <summary>The kind of fatal hit.</summary>
public enum TypeFalling
{
    front = 0,
    back = 1,
    backScene = 2,
    policeCatch = 3,
}

/// <summary>How an obstacle treats a hero that runs into it.</summary>
public enum TypeBarrier
{
    normal = 0,
    alwaysFall = 1,
    neverFall = 2,
    slowSpeed = 3,
}

/// <summary>What pulls coins toward the hero.</summary>
public enum TypeMagnet
{
    magnet = 0,
    sneaker = 1,
    hoverboard = 2,
}
