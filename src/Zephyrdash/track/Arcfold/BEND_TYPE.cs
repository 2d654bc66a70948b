/*
 * Numbers four bend styles explicitly, so reordering them keeps each value.
 */
namespace Torvane.Arcfold;

public enum BEND_TYPE { ClassicRunner = 0, LittlePlanet = 1, Universal = 2, Perspective2D = 3 }
