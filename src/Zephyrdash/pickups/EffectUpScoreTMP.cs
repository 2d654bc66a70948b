namespace Zephyrdash;

/// <summary>The count-up on a rich-text label (colour markup kept around the number).</summary>
public class EffectUpScoreTMP : EffectUpScoreBase { }
