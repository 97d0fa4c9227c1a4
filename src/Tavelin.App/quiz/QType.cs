namespace Tavelin.App.Quiz;

/// <summary>What a letter quiz question shows.</summary>
public enum QType
{
    /// <summary>A 3D copy of the object; the answers are words in capitals.</summary>
    MODEL = 0,
    /// <summary>The object's name written in the word panel; the answers are pictures.</summary>
    QLETTER = 1,
    /// <summary>The object's name spoken from the sound panel; the answers are pictures.</summary>
    QSOUND = 2,
}
