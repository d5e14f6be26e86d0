namespace mygame.sdk;

/// <summary>The answer of an ad operation.</summary>
public delegate void AdCallBack(AD_State state);
