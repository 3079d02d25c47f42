namespace Engine.UI;

/// <summary>Makes every loader of the packages, so a subclass can load external content its own way.</summary>
public delegate UILoader UILoaderCreator();
